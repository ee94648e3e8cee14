/*
 * Keeps a warning object in step with the player's lives by listening to the life event, and uses
 * a stored counter to decide whether a start grants lives.
 */
using Quorvex.Engine.Core;

namespace Quorvex;

/// <summary>Shows the no-lives warning while the player has no lives, and gives the initial lives on the first two starts.</summary>
public sealed class HealthManager : Component
{
    public SceneObject? healthWarning;

    protected override void OnStarted()
    {
        var store = World.Store;
        var score = ScoreManager.Instance;
        // First start: no key, so 0 is stored and lives are given. Second: 0 is found, lives are
        // given again and 1 is stored. From the third on, lives are left alone.
        if (!store.HasKey(Data.Played))
        {
            store.SetInt(Data.Played, 0);
            if (score is not null) score.Life = Data.InitialLife;
        }
        else if (store.GetInt(Data.Played) <= 0)
        {
            if (score is not null) score.Life = Data.InitialLife;
            store.SetInt(Data.Played, store.GetInt(Data.Played) + 1);
        }
        LifeValueChanged();
        ScoreEventBehaviour.onLifeValueChangedEvent += LifeValueChanged;
    }

    protected override void OnEnabled() => LifeValueChanged();

    protected override void OnDestroyed() => ScoreEventBehaviour.onLifeValueChangedEvent -= LifeValueChanged;

    /// <summary>
    /// A missing score manager counts as zero lives, so the warning shows.
    /// </summary>
    public void LifeValueChanged() => healthWarning?.SetActive((ScoreManager.Instance?.Life ?? 0) <= 0);
}
