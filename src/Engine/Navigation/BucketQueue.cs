namespace Engine.Navigation;

/// <summary>
/// A priority queue for small integer keys that never fall below the last popped key and never run more than a fixed span
/// ahead of it, as in A* with integer costs and a consistent heuristic. Equal keys pop last-in first-out, which favours the
/// cells pushed last: the ones nearer the goal.
/// </summary>
internal sealed class BucketQueue
{
    private readonly int[][] _buckets;
    private readonly int[] _counts;
    private int _current;

    /// <summary>Creates a queue whose pushed keys stay below the last popped key plus <paramref name="span"/>.</summary>
    public BucketQueue(int span)
    {
        _buckets = new int[span][];
        _counts = new int[span];
        for (int i = 0; i < span; i++)
        {
            _buckets[i] = new int[64];
        }
    }

    public int Count { get; private set; }

    public void Clear()
    {
        Array.Clear(_counts);
        Count = 0;
        _current = 0;
    }

    public void Push(int item, int key)
    {
        if (Count == 0)
        {
            _current = key;
        }
        else if (key < _current)
        {
            key = _current;
        }

        int slot = key % _buckets.Length;
        ref var bucket = ref _buckets[slot];
        if (_counts[slot] == bucket.Length)
        {
            Array.Resize(ref bucket, bucket.Length * 2);
        }

        bucket[_counts[slot]++] = item;
        Count++;
    }

    public int Pop()
    {
        int slot = _current % _buckets.Length;
        while (_counts[slot] == 0)
        {
            _current++;
            slot = _current % _buckets.Length;
        }

        Count--;
        return _buckets[slot][--_counts[slot]];
    }
}
