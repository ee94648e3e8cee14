namespace Quorvex.Engine.Tweening;

/// <summary>
/// Steps played one after the other; a step starts where the one before it ended, and time left over
/// in the frame a step ends goes to the next. A step appended while the sequence is idle — new, or
/// run to its end — starts at once, when it is appended: a sequence is a queue that is always playing,
/// not a timeline that has to be restarted. A step whose object is destroyed ends silently and the
/// sequence moves on.
/// </summary>
public sealed class TweenSequence : ITweenRunner
{
    private readonly TweenSystem _system;
    private readonly Queue<Tween> _waiting = new();
    private Tween? _current;

    internal TweenSequence(TweenSystem system) => _system = system;

    /// <summary>True while a step is playing.</summary>
    public bool IsRunning => _current is not null;

    /// <summary>Steps appended and not yet started.</summary>
    public int WaitingCount => _waiting.Count;

    bool ITweenRunner.Listed { get; set; }

    public TweenSequence Append(Tween step)
    {
        TweenSystem.Take(step);
        _waiting.Enqueue(step);
        if (_current is null) StartNext();
        return this;
    }

    /// <summary>Stops the playing step and drops the waiting ones, without completion callbacks.</summary>
    public void Stop()
    {
        _current?.Stop();
        _current = null;
        while (_waiting.TryDequeue(out var step)) step.Stop();
    }

    /// <summary>Starts waiting steps until one keeps playing (zero-length ones end as they start).</summary>
    private bool StartNext()
    {
        while (_waiting.TryDequeue(out var next))
        {
            if (!next.Start(_system)) continue;
            _current = next;
            _system.Add(this);
            return true;
        }
        _current = null;
        return false;
    }

    void ITweenRunner.Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (_current is null || _current.startFrame == _system.FrameCount) return;
        var left = _current.Tick(deltaTime, unscaledDeltaTime);
        while (left >= 0f)
        {
            _current = null;
            if (!StartNext()) return;
            // The next step gets what the last one left of this frame, in the last one's clock.
            left = left > 0f ? _current!.Tick(left, left) : -1f;
        }
    }

    void ITweenRunner.Abort() => Stop();
}
