using System.Numerics;
using Quorvex.Engine.Core;

namespace Quorvex.Engine.Tweening;

public enum TweenState
{
    /// <summary>Made, not yet played nor reached in its sequence.</summary>
    Idle,
    Playing,
    /// <summary>Reached its target and ran its completion callback.</summary>
    Done,
    /// <summary>Stopped before the end, by <see cref="Tween.Stop"/> or because its object was destroyed.</summary>
    Stopped,
}

/// <summary>
/// A change of one value over a duration of frame time (scaled unless <see cref="UnscaledTime"/>).
/// A tween starts when played (or reached in its sequence) but reads its start value when it first
/// moves, so what is set in the frame it was played — even by a later tween of no duration — is where it
/// starts from, and a step of a sequence starts from where the step before it left off. A tween of
/// duration 0 sets its target and completes as soon as it starts.
/// A tween whose object is destroyed stops silently: no further change, no completion callback.
/// Make one with <see cref="Scale"/>, <see cref="Move"/>, <see cref="Value"/> or <see cref="Delay"/>,
/// then play it (<see cref="TweenSystem.Play"/>) or append it to a <see cref="TweenSequence"/>.
/// </summary>
public abstract class Tween
{
    private const float EndTolerance = 1e-5f;
    private TweenSystem? _system;
    private Action? _completed;
    private float _elapsed;
    private bool _moved;
    internal long startFrame;
    internal bool taken;

    private protected Tween(SceneObject? owner, float duration, Ease ease)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be zero or more seconds.");
        Owner = owner;
        Duration = duration;
        Ease = ease;
    }

    /// <summary>The object whose destruction stops the tween; none for a plain delay.</summary>
    public SceneObject? Owner { get; }
    public float Duration { get; }
    public Ease Ease { get; }
    public TweenState State { get; private set; }
    public bool IsPlaying => State == TweenState.Playing;

    /// <summary>Counts unscaled frame time, so it runs on while the game is paused.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>
    /// Sets what runs once when the tween reaches its target, and returns the tween. Given to a tween that
    /// has already reached it (one of no duration, just played), it runs at once.
    /// </summary>
    public Tween OnComplete(Action callback)
    {
        _completed = callback;
        if (State == TweenState.Done) RunCompleted();
        return this;
    }

    /// <summary>Stops where it is, without the completion callback; a sequence moves on to its next step.</summary>
    public void Stop()
    {
        if (State is TweenState.Idle or TweenState.Playing) State = TweenState.Stopped;
    }

    /// <summary>Scales the transform's local scale to <paramref name="target"/>.</summary>
    public static Tween Scale(Transform transform, Vector3 target, float duration, Ease ease = Ease.Linear) =>
        new TransformTween(transform, TransformTween.Channel.Scale, target, duration, ease);

    /// <summary>Moves the transform's local position to <paramref name="target"/>.</summary>
    public static Tween Move(Transform transform, Vector3 target, float duration, Ease ease = Ease.Linear) =>
        new TransformTween(transform, TransformTween.Channel.Position, target, duration, ease);

    /// <summary>Feeds a number from <paramref name="from"/> to <paramref name="to"/> to <paramref name="apply"/> each frame (fades, colours, volumes).</summary>
    public static Tween Value(SceneObject owner, float from, float to, float duration, Action<float> apply, Ease ease = Ease.Linear) =>
        new ValueTween(owner, from, to, duration, apply, ease);

    /// <summary>Changes nothing for a while: a pause between the steps of a sequence.</summary>
    public static Tween Delay(float seconds) => new DelayTween(seconds);

    /// <summary>Runs when the tween starts.</summary>
    private protected virtual void OnStart() { }

    /// <summary>Reads the start value, just before the first move.</summary>
    private protected abstract void Begin();

    /// <summary>Applies the eased share of the change (may lie outside 0..1 for overshooting eases).</summary>
    private protected abstract void Apply(float share);

    /// <summary>Sets the exact target.</summary>
    private protected abstract void Finish();

    private bool OwnerGone => Owner is { IsDestroyed: true };

    /// <summary>Starts the tween now; false when it is already over (zero duration, stopped, or its object gone).</summary>
    internal bool Start(TweenSystem system)
    {
        _system = system;
        if (State != TweenState.Idle) return false;
        if (OwnerGone)
        {
            State = TweenState.Stopped;
            return false;
        }
        State = TweenState.Playing;
        startFrame = system.FrameCount;
        _elapsed = 0f;
        _moved = false;
        if (Duration > 0f)
        {
            OnStart();
            return true;
        }
        Complete();
        return false;
    }

    /// <summary>Moves the tween on by its share of the frame; the time left over once it has ended, or −1 while it runs.</summary>
    internal float Tick(float deltaTime, float unscaledDeltaTime)
    {
        var dt = UnscaledTime ? unscaledDeltaTime : deltaTime;
        if (State != TweenState.Playing) return dt;
        if (OwnerGone)
        {
            State = TweenState.Stopped;
            return dt;
        }
        if (!_moved)
        {
            _moved = true;
            Begin();
        }
        _elapsed += dt;
        // Within a hair of the end counts as the end, so summing frame times in floats cannot cost a frame.
        if (_elapsed < Duration - EndTolerance)
        {
            Apply(Easing.Apply(Ease, _elapsed / Duration));
            return -1f;
        }
        Complete();
        return MathF.Max(_elapsed - Duration, 0f);
    }

    private void Complete()
    {
        Finish();
        State = TweenState.Done;
        RunCompleted();
    }

    private void RunCompleted()
    {
        var completed = _completed;
        _completed = null;
        if (completed is null) return;
        try
        {
            completed();
        }
        catch (Exception e)
        {
            _system?.Log.Error($"Tween completion on '{Owner?.Name}' failed: {e}");
        }
    }
}

internal sealed class TransformTween(Transform transform, TransformTween.Channel channel, Vector3 target, float duration, Ease ease)
    : Tween(transform.Owner, duration, ease)
{
    internal enum Channel { Scale, Position }

    private Vector3 _from;

    private protected override void Begin() => _from = Read();

    private protected override void Apply(float share) => Write(Vector3.Lerp(_from, target, share));

    private protected override void Finish() => Write(target);

    private Vector3 Read() => channel == Channel.Scale ? transform.LocalScale : transform.LocalPosition;

    private void Write(Vector3 value)
    {
        if (channel == Channel.Scale) transform.LocalScale = value;
        else transform.LocalPosition = value;
    }
}

internal sealed class ValueTween(SceneObject owner, float from, float to, float duration, Action<float> apply, Ease ease)
    : Tween(owner, duration, ease)
{
    // Shown from the start, so a fade does not flash its old value for a frame.
    private protected override void OnStart() => apply(from);

    private protected override void Begin() { }

    private protected override void Apply(float share) => apply(from + (to - from) * share);

    private protected override void Finish() => apply(to);
}

internal sealed class DelayTween(float seconds) : Tween(null, seconds, Ease.Linear)
{
    private protected override void Begin() { }

    private protected override void Apply(float share) { }

    private protected override void Finish() { }
}
