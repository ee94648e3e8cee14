using Quorvex.Engine.Core;

namespace Quorvex.Engine.Tweening;

/// <summary>Something the tween system moves on each frame: a tween played alone, or a sequence.</summary>
internal interface ITweenRunner
{
    /// <summary>False once it has nothing left to run.</summary>
    bool IsRunning { get; }

    /// <summary>Whether it sits in the system's list now.</summary>
    bool Listed { get; set; }

    void Advance(float deltaTime, float unscaledDeltaTime);

    /// <summary>Stops after a failure, so one broken tween does not fail every frame.</summary>
    void Abort();
}

/// <summary>
/// Advances every playing tween and sequence once per frame, after routines. A tween started during a
/// frame's updates first moves in the next frame, so a tween of d seconds ends in the first frame in
/// which d seconds of frame time have passed since it started (as a routine's wait of d seconds does).
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly World _world;
    private readonly List<ITweenRunner> _running = [];

    internal TweenSystem(World world) => _world = world;

    /// <summary>Tweens and sequences being advanced now.</summary>
    public int RunningCount => _running.Count;

    internal long FrameCount => _world.Time.FrameCount;
    internal Log Log => _world.Log;

    /// <summary>Starts the tween now (reading its start value); returns it.</summary>
    public Tween Play(Tween tween)
    {
        Take(tween);
        if (tween.Start(this)) Add(new SoloRunner(this, tween));
        return tween;
    }

    /// <summary>A new, empty sequence: each step appended plays after the ones before it.</summary>
    public TweenSequence Sequence() => new(this);

    internal static void Take(Tween tween)
    {
        if (tween.taken) throw new InvalidOperationException("This tween has already been played or appended to a sequence.");
        tween.taken = true;
    }

    internal void Add(ITweenRunner runner)
    {
        if (runner.Listed) return;
        runner.Listed = true;
        _running.Add(runner);
    }

    void IFrameSystem.Advance(float deltaTime, float unscaledDeltaTime)
    {
        // Runners added by completion callbacks in this pass wait for the next frame.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var runner = _running[i];
            if (!runner.IsRunning) continue;
            try
            {
                runner.Advance(deltaTime, unscaledDeltaTime);
            }
            catch (Exception e)
            {
                _world.Log.Error($"Tween failed and was stopped: {e}");
                runner.Abort();
            }
        }
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var runner = _running[i];
            if (runner.IsRunning) _running[kept++] = runner;
            else runner.Listed = false;
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private sealed class SoloRunner(TweenSystem system, Tween tween) : ITweenRunner
    {
        public bool IsRunning => tween.IsPlaying;
        public bool Listed { get; set; }

        public void Advance(float deltaTime, float unscaledDeltaTime)
        {
            if (tween.startFrame != system.FrameCount) tween.Tick(deltaTime, unscaledDeltaTime);
        }

        public void Abort() => tween.Stop();
    }
}
