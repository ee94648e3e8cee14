/*
 * Checks when routines started on a component run, wait, resume and stop. A HeadlessHost advances
 * frames of 0.1 s, and the owner's Probe and the test iterators write to one shared event list,
 * tagged with the frame number where it matters. Tests then compare the order of that list or the
 * IsDone flag of the routine. A routine runs up to its first wait inside StartRoutine; after that
 * it moves on only as the host steps.
 */
using System.Collections;
using Quorvex.Engine.Core;
using Quorvex.Engine.Hosting;

namespace Quorvex.Engine.Tests;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.1f);
    private readonly Probe _owner;
    private readonly List<string> _events = [];

    public RoutineTests()
    {
        // An empty scene is registered and loaded before the owner is created in its world. The
        // first Step in a test is then frame 2, which the expected event names rely on.
        _host.World.RegisterScene("One", _ => { });
        _host.LoadScene("One");
        _owner = _host.World.CreateObject("owner").AddComponent(new Probe { RecordUpdates = false });
        _owner.OnUpdateAction = _ => _events.Add($"update@{_host.World.Time.FrameCount}");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// One wait between two events, so the frame in which it resumes can be read from the list. The
    /// wait may be null, which stands for one frame.
    /// </summary>
    private IEnumerator Body(object? wait)
    {
        _events.Add($"before@{_host.World.Time.FrameCount}");
        yield return wait;
        _events.Add($"after@{_host.World.Time.FrameCount}");
    }

    /// <summary>
    /// Single throws if the routine has not resumed or has resumed twice, so a missing resume fails
    /// here and not as a wrong number.
    /// </summary>
    private long ResumeFrame() =>
        long.Parse(_events.Single(e => e.StartsWith("after@", StringComparison.Ordinal))["after@".Length..]);

    [Fact]
    public void Runs_until_its_first_wait_at_once()
    {
        _host.Step();
        _owner.StartRoutine(Body(null));
        // No Step follows StartRoutine, so "before@2" can only come from the call itself.
        Assert.Equal(["update@2", "before@2"], _events);
    }

    public static TheoryData<string, int> FrameWaits => new()
    {
        // wait kind, frames after the starting frame in which it resumes (frame time 0.1 s)
        { "null", 1 },
        { "next", 1 },
        { "seconds 0.25", 3 },
        { "end of frame", 0 },
    };

    /// <summary>
    /// With frames of 0.1 s, a wait of 0.25 s has seen 0.1, 0.2 and then 0.3 s, so it ends in the
    /// third frame after the start.
    /// </summary>
    [Theory]
    [MemberData(nameof(FrameWaits))]
    public void Resumes_in_the_frame_its_wait_names(string kind, int framesLater)
    {
        object? wait = kind switch
        {
            "null" => null,
            "next" => Wait.NextFrame,
            "seconds 0.25" => new WaitSeconds(0.25f),
            _ => Wait.EndOfFrame,
        };
        long start = 0;
        // Started from inside an update so that the end of that same frame is still to come, which
        // is why the end-of-frame row expects 0. The action clears itself to start the routine
        // only once.
        _owner.OnUpdateAction = o =>
        {
            start = _host.World.Time.FrameCount;
            o.StartRoutine(Body(wait));
            o.OnUpdateAction = null;
        };
        _host.Step(6);
        Assert.Equal(start + framesLater, ResumeFrame());
    }

    [Fact]
    public void End_of_frame_resumes_after_the_updates_of_the_same_frame()
    {
        _owner.StartRoutine(EveryEndOfFrame());
        _host.Step(2);
        Assert.Equal(["update@2", "end@2", "update@3", "end@3"], _events.Where(e => !e.StartsWith("update@1")));

        IEnumerator EveryEndOfFrame()
        {
            // Each pass stops at the yield, so the endless loop makes one round per frame.
            while (true)
            {
                yield return Wait.EndOfFrame;
                _events.Add($"end@{_host.World.Time.FrameCount}");
            }
        }
    }

    [Fact]
    public void Scaled_seconds_stand_still_at_time_scale_zero_and_unscaled_ones_do_not()
    {
        // At scale zero no scaled time passes, however many frames run, while ten frames give the
        // unscaled wait a full second for its 0.2 s.
        _host.World.Time.TimeScale = 0f;
        var scaled = _owner.StartRoutine(Body(new WaitSeconds(0.2f)));
        var unscaled = _owner.StartRoutine(Body(new WaitSeconds(0.2f, unscaled: true)));
        _host.Step(10);
        Assert.False(scaled.IsDone);
        Assert.True(unscaled.IsDone);
    }

    [Fact]
    public void Waits_until_a_condition_holds_and_until_a_task_completes()
    {
        var flag = false;
        var source = new TaskCompletionSource();
        var byCondition = _owner.StartRoutine(Body(new WaitUntil(() => flag)));
        var byTask = _owner.StartRoutine(Body(new WaitForTask(source.Task)));
        _host.Step(3);
        Assert.False(byCondition.IsDone);
        Assert.False(byTask.IsDone);

        flag = true;
        // The task ends in failure on purpose: a faulted task must finish the wait just as a
        // successful one does.
        source.SetException(new IOException("outside work failed"));
        _host.Step();
        Assert.True(byCondition.IsDone);
        Assert.True(byTask.IsDone);
    }

    [Fact]
    public void Nested_iterators_run_inside_their_parent()
    {
        _owner.StartRoutine(Outer());
        _host.Step(3);
        // Yielding an iterator holds the parent back until the inner one has ended, including the
        // inner one's own one-frame wait.
        Assert.Equal(["inner-before", "inner-after", "outer-after"], _events.Where(e => !e.StartsWith("update")));

        IEnumerator Outer()
        {
            yield return Inner();
            _events.Add("outer-after");
        }

        IEnumerator Inner()
        {
            _events.Add("inner-before");
            yield return null;
            _events.Add("inner-after");
        }
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("hidden")]
    public void Stop_when_their_object_is_destroyed_or_hidden(string how)
    {
        var routine = _owner.StartRoutine(Body(new WaitSeconds(0.3f)));
        if (how == "destroyed") _host.World.Destroy(_owner.SceneObject);
        else _owner.SceneObject.SetActive(false);
        // The wait would be over after about three frames, so ten leave ample time for a routine
        // that was wrongly kept alive to show itself.
        _host.Step(10);

        // IsDone also becomes true for a routine that was stopped early; the missing "after" event
        // is what tells the two apart.
        Assert.True(routine.IsDone);
        Assert.DoesNotContain(_events, e => e.StartsWith("after@"));
    }

    [Fact]
    public void Cannot_start_on_a_hidden_object()
    {
        _owner.SceneObject.SetActive(false);
        var routine = _owner.StartRoutine(Body(null));
        // The refused start still returns a routine, already done, so callers can check it as
        // usual. Not even the part before the first wait has run.
        Assert.True(routine.IsDone);
        Assert.Empty(_events);
        Assert.Contains(_host.LogLines.Errors, e => e.Contains("not active"));
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped()
    {
        var routine = _owner.StartRoutine(Failing());
        _host.Step(2);
        Assert.True(routine.IsDone);
        Assert.Contains(_host.LogLines.Errors, e => e.Contains("kaput"));

        static IEnumerator Failing()
        {
            // Waiting one frame first moves the exception out of StartRoutine and into the host's
            // step, which must log it and carry on.
            yield return null;
            throw new InvalidOperationException("kaput");
        }
    }
}
