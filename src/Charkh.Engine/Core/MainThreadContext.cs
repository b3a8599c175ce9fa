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
