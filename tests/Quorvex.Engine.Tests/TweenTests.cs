/*
 * Checks single tweens on a headless world that advances 0.1 s per frame: easing, timing, start
 * values, stopping and refused use. Extension calls such as ScaleTo and MoveTo build a tween and
 * play it at once, while Tween.Scale, Tween.Move and the like only build one, which
 * World.Tweens.Play then starts. The tests step the host a known number of frames and compare
 * transforms, tween states and a journal of completions written as name@frame.
 */
using System.Numerics;
using Quorvex.Engine.Core;
using Quorvex.Engine.Hosting;
using Quorvex.Engine.Tweening;

namespace Quorvex.Engine.Tests;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.1f);
    private readonly List<string> _journal = [];

    public void Dispose() => _host.Dispose();

    private World World => _host.World;

    private Transform Thing(string name = "thing") => World.CreateObject(name).Transform;

    private Action Note(string what) => () => _journal.Add($"{what}@{World.Time.FrameCount}");

    /// <summary>
    /// Pairs an ease with the share of the distance covered at half the duration; InQuad, for one,
    /// gives 0.5 squared, or 0.25.
    /// </summary>
    public static TheoryData<Ease, float> Midpoints => new()
    {
        { Ease.Linear, 0.5f },
        { Ease.InQuad, 0.25f },
        { Ease.OutQuad, 0.75f },
        // Past the target halfway through: the pop.
        { Ease.OutBack, 1.0877f },
    };

    [Theory]
    [MemberData(nameof(Midpoints))]
    public void A_scale_tween_follows_its_ease_and_ends_exactly_on_the_target(Ease ease, float midpoint)
    {
        var t = Thing();
        t.LocalScale = new Vector3(1f);
        var target = new Vector3(3f, 2f, 1f);
        var tween = t.ScaleTo(target, 1f, ease).OnComplete(Note("done"));

        _host.Step(5);
        // X has 2 to travel and Y has 1, so with InQuad they stand at 1.5 and 1.25.
        Assert.Equal(1f + 2f * midpoint, t.LocalScale.X, 3);
        Assert.Equal(1f + midpoint, t.LocalScale.Y, 3);
        Assert.True(tween.IsPlaying);

        _host.Step(5);
        Assert.Equal(target, t.LocalScale);
        Assert.Equal(TweenState.Done, tween.State);
        // Three frames past the end would show a second callback or a tween that is still being
        // run.
        _host.Step(3);
        Assert.Equal(["done@10"], _journal);
        Assert.Equal(0, World.Tweens.RunningCount);
    }

    [Fact]
    public void A_tween_started_during_an_update_ends_when_its_duration_has_passed_since_then()
    {
        var t = Thing();
        _host.Step();
        t.Owner.AddComponent(new Probe
        {
            RecordUpdates = false,
            OnUpdateAction = p =>
            {
                // The check on the frame keeps later updates from starting the tween again.
                if (World.Time.FrameCount == 2) t.ScaleTo(Vector3.Zero, 0.3f).OnComplete(Note("done"));
            },
        });

        _host.Step(2);
        // Two frames have run, but only frame 3 counts: the frame in which the tween was started
        // adds no time to it.
        Assert.Equal(1f - 0.1f / 0.3f, t.LocalScale.X, 4);
        _host.Step(3);
        // Started at 0.2 s, in frame 2: done at 0.5 s, in frame 5.
        Assert.Equal(["done@5"], _journal);
    }

    [Theory]
    [InlineData(false, 0.5f, 20)]
    [InlineData(true, 0.5f, 10)]
    [InlineData(false, 2f, 5)]
    public void A_tween_counts_scaled_time_unless_told_otherwise(bool unscaled, float timeScale, int frames)
    {
        World.Time.TimeScale = timeScale;
        var tween = Tween.Move(Thing(), new Vector3(1f, 0f, 0f), 1f).OnComplete(Note("done"));
        // Set before Play, which is why this test builds the tween with Tween.Move and not with
        // MoveTo.
        tween.UnscaledTime = unscaled;
        World.Tweens.Play(tween);

        _host.Step(frames + 1);
        Assert.Equal([$"done@{frames}"], _journal);
    }

    [Fact]
    public void Move_and_value_tweens_change_the_local_position_and_feed_a_number()
    {
        var parent = Thing("parent");
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        var t = Thing();
        t.SetParent(parent);
        // A value outside the tween's range of 1 to 0, so reading 1 below shows that Play fed the
        // first number before any frame ran.
        var alpha = -1f;
        t.MoveTo(new Vector3(0f, 4f, 0f), 0.4f);
        World.Tweens.Play(Tween.Value(t.Owner, 1f, 0f, 0.4f, a => alpha = a));
        Assert.Equal(1f, alpha);

        _host.Step(2);
        Assert.Equal(new Vector3(0f, 2f, 0f), t.LocalPosition);
        Assert.Equal(0.5f, alpha, 4);
        _host.Step(2);
        // The tween moved the local position to (0, 4, 0); the parent's 10 on X is added only in
        // the world position.
        Assert.Equal(new Vector3(10f, 4f, 0f), t.Position);
        Assert.Equal(0f, alpha);
    }

    [Fact]
    public void A_tween_of_no_duration_sets_its_target_and_completes_when_it_is_played()
    {
        var t = Thing();
        // The callback is attached after ScaleTo has returned, and must still run although no
        // frame is stepped.
        var tween = t.ScaleTo(Vector3.Zero, 0f).OnComplete(Note("done"));

        Assert.Equal(Vector3.Zero, t.LocalScale);
        Assert.Equal(TweenState.Done, tween.State);
        Assert.Equal(["done@0"], _journal);
    }

    [Fact]
    public void A_tween_starts_from_the_value_it_finds_when_it_first_moves()
    {
        var t = Thing();
        // A pop: growing to 2, with the scale emptied at once after it was played.
        t.ScaleTo(new Vector3(2f), 0.2f);
        t.ScaleTo(Vector3.Zero, 0f);

        // Halfway from 0 to 2 is 1; had the tween kept the scale of 1 it had when played, this
        // frame would give 1.5.
        _host.Step();
        Assert.Equal(new Vector3(1f), t.LocalScale);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_stops_silently()
    {
        var t = Thing();
        var tween = t.ScaleTo(Vector3.Zero, 1f).OnComplete(Note("done"));
        _host.Step(3);
        var scale = t.LocalScale;

        World.Destroy(t.Owner);
        _host.Step(10);
        Assert.Equal(scale, t.LocalScale);
        Assert.Equal(TweenState.Stopped, tween.State);
        Assert.Empty(_journal);
        Assert.Empty(_host.LogLines.Errors);
        // Playing a tween of no duration would normally finish it on the spot, but with its object
        // gone it ends as stopped, not done.
        Assert.Equal(TweenState.Stopped, World.Tweens.Play(Tween.Scale(t, Vector3.One, 0f)).State);
    }

    [Fact]
    public void A_stopped_tween_stays_where_it_is_without_its_callback()
    {
        var t = Thing();
        var tween = t.MoveTo(new Vector3(1f, 0f, 0f), 1f).OnComplete(Note("done"));
        _host.Step(2);

        tween.Stop();
        _host.Step(10);
        Assert.Equal(0.2f, t.LocalPosition.X, 4);
        Assert.Empty(_journal);
    }

    [Fact]
    public void A_failing_completion_is_logged_and_other_tweens_carry_on()
    {
        var t = Thing();
        // Throws in frame 1, while the other tween still needs frames 2 and 3 to arrive.
        t.ScaleTo(Vector3.Zero, 0.1f).OnComplete(() => throw new InvalidOperationException("pop failed"));
        var other = t.MoveTo(Vector3.One, 0.3f);

        _host.Step(3);
        Assert.Equal(Vector3.One, t.LocalPosition);
        Assert.Equal(TweenState.Done, other.State);
        Assert.Contains(_host.LogLines.Errors, e => e.Contains("pop failed"));
    }

    [Fact]
    public void Bad_durations_and_replaying_are_refused()
    {
        var t = Thing();
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Scale(t, Vector3.One, -1f));
        // NaN needs a case of its own, because comparing it with zero is false either way.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Delay(float.NaN));

        // ScaleTo has already played this tween, so both Play and Append must turn it down.
        var tween = t.ScaleTo(Vector3.One, 1f);
        Assert.Throws<InvalidOperationException>(() => World.Tweens.Play(tween));
        Assert.Throws<InvalidOperationException>(() => World.Tweens.Sequence().Append(tween));
    }
}
