/*
 * Runs iterators spread over frames. RoutineScheduler.Start runs a body up to its first wait;
 * later Resume calls ask Ready whether that wait is over and let Advance run to the next one.
 * Stopping only marks a routine done, which keeps the list intact while it is being walked; a
 * later Resume or Clear removes it.
 */
using System.Collections;

namespace Quorvex.Engine.Core;

/// <summary>A running timed routine: an iterator that yields waits, owned by a component.</summary>
public sealed class Routine
{
    /// <summary>
    /// Nested iterators, innermost last; only the last is advanced.
    /// </summary>
    internal readonly List<IEnumerator> stack = new(2);
    internal object? wait;
    internal long yieldFrame;
    internal double resumeAt;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        stack.Add(body);
    }

    public Component? Owner { get; }
    public bool IsDone { get; private set; }

    public void Stop()
    {
        IsDone = true;
        stack.Clear();
        wait = null;
    }
}

/// <summary>Resumes routines at the points of the frame their waits name.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = [];
    private readonly World _world;

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsLive)
        {
            _world.Log.Error($"Routine of {owner.GetType().Name} on '{owner.SceneObject.Name}' not started: the object is not active.");
            routine.Stop();
            return routine;
        }
        // Listed before it runs, so a StopAll from inside the body finds it.
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    /// <summary>Resumes every routine whose wait is over; end-of-frame waits only when <paramref name="endOfFrame"/>.</summary>
    internal void Resume(bool endOfFrame)
    {
        // Routines started during the loop land past this count; Start has already run them to
        // their first wait.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            if (r.Owner is { } owner && (!owner.IsLive || owner.SceneObject.IsDestroyed)) { r.Stop(); continue; }
            if (Ready(r, endOfFrame)) Advance(r);
        }
        if (!endOfFrame) _routines.RemoveAll(static r => r.IsDone);
    }

    private bool Ready(Routine r, bool endOfFrame)
    {
        // Tested before the frame check, so this wait, yielded in frame 7's normal pass, ends in
        // frame 7; other waits last until frame 8 at least.
        if (r.wait is Wait.EndOfFrameWait) return endOfFrame;
        if (endOfFrame || r.yieldFrame == _world.Time.FrameCount) return false;
        // A failed or cancelled task counts as completed and a stopped routine as done. Any other
        // value, null included, waits one frame.
        return r.wait switch
        {
            WaitSeconds s => (s.Unscaled ? _world.Time.UnscaledTime : _world.Time.Time) >= r.resumeAt,
            WaitUntil u => u.Condition(),
            WaitForTask t => t.Task.IsCompleted,
            Routine other => other.IsDone,
            _ => true,
        };
    }

    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // A failure ends the whole stack, so an outer iterator cannot catch what a nested
                // one throws.
                _world.Log.Error($"Routine of {r.Owner?.GetType().Name} failed: {e}");
                r.Stop();
                return;
            }
            if (!moved)
            {
                r.stack.RemoveAt(r.stack.Count - 1);
                if (r.stack.Count == 0) r.Stop();
                continue;
            }
            var current = top.Current;
            if (current is IEnumerator nested)
            {
                // The nested iterator starts at once, and the outer one continues in the same call
                // when it ends, so nesting alone costs no frame.
                r.stack.Add(nested);
                continue;
            }
            r.wait = current;
            r.yieldFrame = _world.Time.FrameCount;
            if (current is WaitSeconds s)
                r.resumeAt = (s.Unscaled ? _world.Time.UnscaledTime : _world.Time.Time) + s.Seconds;
            return;
        }
    }

    internal void Clear()
    {
        foreach (var r in _routines) r.Stop();
        _routines.Clear();
    }
}
