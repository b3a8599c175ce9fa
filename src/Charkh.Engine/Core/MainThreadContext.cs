using System.Collections.Concurrent;

namespace Charkh.Engine.Core;

/// <summary>Queues work from other threads (web replies, SDK results) to run on the main thread at
/// the start of the next frame; also serves as the SynchronizationContext so that <c>await</c> in
/// game code comes back to the main thread.</summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("The game never blocks its main thread; use Post.");

    public override SynchronizationContext CreateCopy() => this;

    public void Post(Action action) => _queue.Enqueue((static s => ((Action)s!)(), action));

    public bool HasWork => !_queue.IsEmpty;

    private int _pending;
    private readonly SemaphoreSlim _completed = new(0);

    /// <summary>Work started off the main thread whose result has not been posted back yet. A headless
    /// run waits for it between frames, so a reply arrives at the same frame on every run.</summary>
    public int PendingOperations => Volatile.Read(ref _pending);

    /// <summary>Runs <paramref name="onMainThread"/> with the task's result on the main thread, at the
    /// start of the first frame after the task completes.</summary>
    public void Track<T>(Task<T> task, Action<T> onMainThread, Action<Exception> onError)
    {
        Interlocked.Increment(ref _pending);
        task.ContinueWith(
            t =>
            {
                if (t.IsCompletedSuccessfully)
                {
                    Post(() => onMainThread(t.Result));
                }
                else
                {
                    Post(() => onError(t.Exception?.GetBaseException() ?? new OperationCanceledException()));
                }

                Interlocked.Decrement(ref _pending);
                _completed.Release();
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>Counts work started off the main thread that a headless frame should wait for; pair
    /// with <see cref="EndOperation"/> once its result is where the main thread will find it.</summary>
    public void BeginOperation() => Interlocked.Increment(ref _pending);

    public void EndOperation()
    {
        Interlocked.Decrement(ref _pending);
        _completed.Release();
    }

    /// <summary>Blocks until no tracked operation is pending or the timeout passes; false on timeout.</summary>
    public bool WaitForPending(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (PendingOperations > 0)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero)
            {
                return false;
            }

            _completed.Wait(left < TimeSpan.FromMilliseconds(50) ? left : TimeSpan.FromMilliseconds(50));
        }

        return true;
    }

    /// <summary>Runs what was queued before the call; work queued while draining waits for the next frame.</summary>
    internal void Drain(Action<Exception> onError)
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var work); i++)
        {
            try
            {
                work.Callback(work.State);
            }
            catch (Exception ex)
            {
                onError(ex);
            }
        }
    }
}
