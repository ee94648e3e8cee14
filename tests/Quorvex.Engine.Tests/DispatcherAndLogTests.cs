/*
 * Checks that work finished on other threads comes back inside the frame loop, and that log lines
 * reach a file with time and level. Both dispatcher tests build a HeadlessHost, finish something
 * on another thread, confirm that nothing has run yet, then call Step once and look at what ran.
 * The log test needs no host and works with a fixed clock and a temporary folder.
 */
using Quorvex.Engine.Core;
using Quorvex.Engine.Hosting;

namespace Quorvex.Engine.Tests;

public sealed class DispatcherAndLogTests
{
    [Fact]
    public void Completions_of_outside_work_run_in_the_frame_loop_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        var results = new List<int>();

        var work = Task.Run(() => 42);
        host.World.Dispatcher.WhenDone(work, t =>
        {
            ranOn.Add(Environment.CurrentManagedThreadId);
            results.Add(t.Result);
        });
        // The completion is queued from a pool thread at some unknown moment, so the test waits
        // for it, five seconds at most. Even when queued it must not have run, because only a step
        // runs it.
        SpinWait.SpinUntil(() => host.World.Dispatcher.Pending > 0, 5000);
        Assert.Empty(results);

        host.Step();
        Assert.Equal([42], results);
        Assert.Equal([mainThread], ranOn);
    }

    [Fact]
    public void Awaiting_under_the_dispatcher_context_continues_in_the_frame_loop()
    {
        using var host = new HeadlessHost();
        var previous = SynchronizationContext.Current;
        // Flow captures the current context at its await, so this must be set before Flow is
        // called. The finally block puts the old context back for whatever runs next on this
        // thread.
        SynchronizationContext.SetSynchronizationContext(host.World.Dispatcher.SynchronizationContext);
        try
        {
            var gate = new TaskCompletionSource();
            var steps = new List<string>();
            async Task Flow()
            {
                steps.Add("before");
                await gate.Task;
                steps.Add($"after@{host.World.Time.FrameCount}");
            }
            _ = Flow();
            // Completed from another thread, as outside work is.
            var completer = new Thread(() => gate.SetResult());
            completer.Start();
            completer.Join();
            Assert.Equal(["before"], steps);
            host.Step();
            Assert.Equal(["before", "after@1"], steps);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    [Fact]
    public void Log_lines_reach_the_file_with_their_level()
    {
        var folder = Directory.CreateTempSubdirectory("quorvex-log-").FullName;
        try
        {
            var path = Path.Combine(folder, "quorvex.log");
            var log = new Log(new ManualClock(new DateTime(2026, 12, 23, 8, 0, 0)));
            using (var sink = new FileLogSink(path))
            {
                log.AddSink(sink);
                log.Info("Fetching data...");
                log.Error("Order write failed");
            }
            // The using block has ended, so the sink is disposed before the file is read and its
            // folder deleted.
            var lines = File.ReadAllLines(path);
            // The level fills five characters, so INFO is followed by two spaces and ERROR by one.
            Assert.Equal(["2026-12-23 08:00:00.000 INFO  Fetching data...", "2026-12-23 08:00:00.000 ERROR Order write failed"], lines);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
