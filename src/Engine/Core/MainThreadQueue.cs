using System.Collections.Concurrent;

namespace Engine;

/// <summary>Work posted from any thread, run on the main thread at the start of the next frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>Queues an action for the start of the next frame.</summary>
    public void Post(Action action) => _queue.Enqueue(action);

    /// <summary>How many actions wait.</summary>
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
