/*
 * Checks how a TweenSequence orders, times and drops its steps, on a headless world that advances
 * 0.1 s per frame. The tests append tweens, step the host, then compare the scale with a journal
 * of completions written as name@frame. xUnit builds a new instance for each test, so the host,
 * journal, transform and sequence start fresh and frames count from 0.
 */
using System.Numerics;
using Quorvex.Engine.Core;
using Quorvex.Engine.Hosting;
using Quorvex.Engine.Tweening;

namespace Quorvex.Engine.Tests;

public sealed class TweenSequenceTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.1f);
    private readonly List<string> _journal = [];
    private readonly Transform _thing;
    private readonly TweenSequence _sequence;

    public TweenSequenceTests()
    {
        _thing = _host.World.CreateObject("thing").Transform;
        _sequence = _host.World.Tweens.Sequence();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The frame count is read when the completion runs, not when the callback is made, so an entry
    /// tells the frame in which the step ended.
    /// </summary>
    private Action Note(string what) => () => _journal.Add($"{what}@{_host.World.Time.FrameCount}");

    /// <summary>
    /// Tween.Scale only builds the tween; appending it is what lets it play.
    /// </summary>
    private Tween Grow(float x, float seconds, string name) =>
        Tween.Scale(_thing, new Vector3(x, 1f, 1f), seconds).OnComplete(Note(name));

    [Fact]
    public void Steps_play_one_after_the_other_each_from_where_the_last_ended()
    {
        _sequence.Append(Grow(2f, 0.25f, "first")).Append(Grow(4f, 0.5f, "second"));

        _host.Step(2);
        // 0.2 s of 0.25 s is 0.8 of the way from 1 to 2.
        Assert.Equal(1.8f, _thing.LocalScale.X, 4);
        _host.Step();
        // 0.3 s in: the first ended at 0.25 s, and the 0.05 s left over went to the second.
        Assert.Equal(["first@3"], _journal);
        Assert.Equal(2f + 2f * 0.1f, _thing.LocalScale.X, 4);
        _host.Step(5);
        Assert.Equal(["first@3", "second@8"], _journal);
        Assert.Equal(4f, _thing.LocalScale.X);
        Assert.False(_sequence.IsRunning);
    }

    [Fact]
    public void A_step_appended_after_the_sequence_has_ended_starts_at_once()
    {
        _sequence.Append(Grow(2f, 0.2f, "first"));
        _host.Step(5);
        Assert.False(_sequence.IsRunning);

        // Moved off the 2 where the first step ended: halfway to 5 is 4 from here, but would be
        // 3.5 from 2.
        _thing.LocalScale = new Vector3(3f, 1f, 1f);
        var late = Grow(5f, 0.2f, "late");
        _sequence.Append(late);
        Assert.True(late.IsPlaying);
        _host.Step();
        // It started from the scale it found when appended.
        Assert.Equal(4f, _thing.LocalScale.X, 4);
        _host.Step();
        Assert.Equal(["first@2", "late@7"], _journal);
    }

    [Fact]
    public void Steps_of_no_duration_happen_as_soon_as_they_are_reached()
    {
        _sequence.Append(Grow(0f, 0f, "empty")).Append(Tween.Delay(0.2f).OnComplete(Note("pause")))
            .Append(Grow(3f, 0f, "jump")).Append(Grow(5f, 0.2f, "grow"));
        // No frame has run yet, so Append itself played the step.
        Assert.Equal(["empty@0"], _journal);
        Assert.Equal(0f, _thing.LocalScale.X);

        _host.Step(2);
        // The pause uses up frame 2 exactly, so the jump lands in that frame and "grow" begins
        // with no time left over.
        Assert.Equal(["empty@0", "pause@2", "jump@2"], _journal);
        Assert.Equal(3f, _thing.LocalScale.X);
        _host.Step(2);
        Assert.Equal(5f, _thing.LocalScale.X);
        Assert.Equal(["empty@0", "pause@2", "jump@2", "grow@4"], _journal);
    }

    [Fact]
    public void A_step_whose_object_is_destroyed_ends_silently_and_the_sequence_moves_on()
    {
        var doomed = _host.World.CreateObject("doomed").Transform;
        _sequence.Append(Tween.Scale(doomed, Vector3.Zero, 1f).OnComplete(Note("doomed")))
            .Append(Grow(2f, 0.2f, "after"));
        _host.Step(2);

        _host.World.Destroy(doomed.Owner);
        _host.Step(3);
        // The next step takes over frame 3, in which the first was found gone.
        Assert.Equal(["after@4"], _journal);
        Assert.Equal(2f, _thing.LocalScale.X);
    }

    [Fact]
    public void Stopping_drops_the_playing_and_waiting_steps()
    {
        var waiting = Grow(3f, 0.2f, "waiting");
        _sequence.Append(Grow(2f, 0.2f, "playing")).Append(waiting);
        _host.Step();

        _sequence.Stop();
        _host.Step(5);
        Assert.Empty(_journal);
        // This step had not begun, yet it is marked stopped too.
        Assert.Equal(TweenState.Stopped, waiting.State);
        Assert.Equal(1.5f, _thing.LocalScale.X, 4);

        _sequence.Append(Grow(1f, 0.1f, "again"));
        _host.Step();
        // Stopped in frame 1 and stepped to frame 6, the sequence still accepts a step, which ends
        // 0.1 s later.
        Assert.Equal(["again@7"], _journal);
    }
}
