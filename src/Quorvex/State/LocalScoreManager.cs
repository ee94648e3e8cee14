namespace Quorvex;

/// <summary>The score of the round being played; never below 0 and not persisted.</summary>
public sealed class LocalScoreManager : Manager<LocalScoreManager>
{
    private float score;

    public float Score
    {
        get => score;
        set
        {
            score = MathF.Max(value, 0f);
            // The gem bar shows the round score during a round, so the gem event fires here too.
            ScoreEventBehaviour.GemValueChanged(World.Log);
        }
    }

    protected override void OnStarted() => SceneObject.KeepAcrossScenes();
}
