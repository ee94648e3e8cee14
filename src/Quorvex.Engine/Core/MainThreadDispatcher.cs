using System.Collections.Concurrent;

namespace Quorvex.Engine.Core;

/// <summary>
/// Queue of work posted from other threads (completions of outside services), run in the frame loop
/// so game state is only ever touched on the main thread.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly Log _log;

    internal MainThreadDispatcher(Log log)
    {
        _log = log;
        SynchronizationContext = new DispatcherContext(this);
    }

    /// <summary>A context whose continuations run in the frame loop, for code that awaits on the main thread.</summary>
    public SynchronizationContext SynchronizationContext { get; }

    public int Pending => _queue.Count;

    public void Post(Action action) => _queue.Enqueue(action);

    /// <summary>Runs <paramref name="onMainThread"/> in the frame loop once <paramref name="task"/> has finished.</summary>
    public void WhenDone<T>(Task<T> task, Action<Task<T>> onMainThread) =>
        task.ContinueWith(t => Post(() => onMainThread(t)), TaskScheduler.Default);

    public void WhenDone(Task task, Action<Task> onMainThread) =>
        task.ContinueWith(t => Post(() => onMainThread(t)), TaskScheduler.Default);

    /// <summary>Runs what was queued before this call; work queued meanwhile waits for the next frame.</summary>
    internal void Drain()
    {
        var count = _queue.Count;
        while (count-- > 0 && _queue.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                _log.Error($"Main-thread callback failed: {e}");
            }
        }
    }

    private sealed class DispatcherContext(MainThreadDispatcher dispatcher) : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => dispatcher.Post(() => d(state));
        public override SynchronizationContext CreateCopy() => this;
    }
}
