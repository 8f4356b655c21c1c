using System.Reflection;
using Engine.Diagnostics;

namespace Engine.Time;

/// <summary>Calls parameterless methods by name after a delay of scaled time.</summary>
internal sealed class TimedCallScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Entry> _entries = new();
    private long _order;

    public TimedCallScheduler(Runtime runtime) => _runtime = runtime;

    public void Schedule(Behaviour owner, string methodName, float delay)
    {
        MethodInfo? method = MethodLookup.Find(owner.GetType(), methodName);
        if (method is null)
        {
            Log.Warning($"Timed call {methodName} not found on {owner.GetType().Name}.");
            return;
        }

        _entries.Add(new Entry(owner, methodName, method, _runtime.Time.ScaledTime + Math.Max(0f, delay), _order++));
    }

    public void Cancel(Behaviour owner, string? methodName) =>
        _entries.RemoveAll(e => e.Owner == owner && (methodName is null || e.Name == methodName));

    public bool IsPending(Behaviour owner, string methodName) =>
        _entries.Exists(e => e.Owner == owner && e.Name == methodName);

    public void Run()
    {
        double now = _runtime.Time.ScaledTime;

        // Calls scheduled by a call in this pass wait for the next frame, so a zero-delay call that schedules
        // itself again cannot hold the frame forever.
        long scheduledBefore = _order;
        while (true)
        {
            int next = -1;
            for (int i = 0; i < _entries.Count; i++)
            {
                Entry e = _entries[i];
                if (e.DueAt <= now && e.Order < scheduledBefore && (next < 0 || e.DueAt < _entries[next].DueAt ||
                    (e.DueAt == _entries[next].DueAt && e.Order < _entries[next].Order)))
                {
                    next = i;
                }
            }

            if (next < 0)
            {
                return;
            }

            Entry due = _entries[next];
            _entries.RemoveAt(next);
            if (!due.Owner.Exists())
            {
                continue;
            }

            try
            {
                due.Method.Invoke(due.Owner, null);
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"Timed call {due.Name} on {due.Owner.Name} failed: {e.InnerException}");
            }
        }
    }

    private readonly record struct Entry(Behaviour Owner, string Name, MethodInfo Method, double DueAt, long Order);
}
