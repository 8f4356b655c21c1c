using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Work posted from any thread, run on the main thread at the start of the next frame (after input is read, before the
/// physics steps), in the order posted. An action that throws is logged as an error; the rest still run.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>
    /// Queues an action for the start of the next frame; safe from any thread. An action posted while the queue runs (by
    /// another action) waits one more frame.
    /// </summary>
    public void Post(Action action) => _queue.Enqueue(action);

    /// <summary>How many actions wait for the next frame; a moment's count, as other threads may post meanwhile.</summary>
    public int Pending => _queue.Count;

    internal void Drain()
    {
        // Only what was queued before the drain began runs now; actions that post again wait a frame.
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out Action? action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Diagnostics.Log.Error($"Main-thread action failed: {e}");
            }
        }
    }
}
