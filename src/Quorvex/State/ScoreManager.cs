namespace Quorvex;

/// <summary>
/// The player's economy. The device store is the source of truth: each getter reads it and falls back
/// to the in-memory field only while the key has never been written. Each setter assigns the field,
/// persists the value, then raises its event.
/// </summary>
public sealed class ScoreManager : Manager<ScoreManager>
{
    private int life;
    private float gems;
    private float slicePower = 1.0f;
    private int bombDamage;
    private bool _katanaActivated;

    public int Life
    {
        get => Store.HasKey(Data.Lives) ? Store.GetInt(Data.Lives) : life;
        set
        {
            life = value;
            Store.SetInt(Data.Lives, value);
            ScoreEventBehaviour.LifeValueChanged();
        }
    }

    public float Gems
    {
        get => Store.HasKey(Data.Gems) ? Store.GetFloat(Data.Gems) : gems;
        set
        {
            gems = value;
            Store.SetFloat(Data.Gems, value);
            ScoreEventBehaviour.GemValueChanged(World.Log);
        }
    }

    public float SlicePower
    {
        get => Store.HasKey(Data.SlicePower) ? Store.GetFloat(Data.SlicePower) : slicePower;
        set
        {
            slicePower = value;
            Store.SetFloat(Data.SlicePower, value);
            ScoreEventBehaviour.SliceValueChanged();
        }
    }

    public bool KatanaActivaed
    {
        get => Store.HasKey(Data.Katana) ? Store.GetInt(Data.Katana) > 0 : _katanaActivated;
        set
        {
            _katanaActivated = value;
            Store.SetInt(Data.Katana, value ? 1 : 0);
        }
    }

    /// <summary>Points a bomb takes from the round score; set from the configuration at every start.</summary>
    public int BombDamage
    {
        get => bombDamage;
        set => bombDamage = value;
    }

    private Engine.Storage.DeviceStore Store => World.Store;

    protected override void OnStarted() => SceneObject.KeepAcrossScenes();
}
