using System.Reflection;
using Engine.Diagnostics;

namespace Engine.Time;

/// <summary>Calls parameterless methods by name after a delay of scaled time, or of real time when asked.</summary>
internal sealed class TimedCallScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Entry> _entries = new();
    private long _order;

    public TimedCallScheduler(Runtime runtime) => _runtime = runtime;

    public void Schedule(Behaviour owner, string methodName, float delay, bool unscaled)
    {
        MethodInfo? method = MethodLookup.Find(owner.GetType(), methodName);
        if (method is null)
        {
            Log.Warning($"Timed call {methodName} not found on {owner.GetType().Name}.");
            return;
        }

        double now = unscaled ? _runtime.Time.SceneRealTime : _runtime.Time.ScaledTime;
        float wait = float.IsNaN(delay) ? 0f : Math.Max(0f, delay);
        _entries.Add(new Entry(owner, methodName, method, now + wait, unscaled, _order++));
    }

    public void Cancel(Behaviour owner, string? methodName) =>
        _entries.RemoveAll(e => e.Owner == owner && (methodName is null || e.Name == methodName));

    public bool IsPending(Behaviour owner, string methodName) =>
        _entries.Exists(e => e.Owner == owner && e.Name == methodName);

    public void Run()
    {
        double scaledNow = _runtime.Time.ScaledTime;
        double realNow = _runtime.Time.SceneRealTime;

        // Calls scheduled by a call in this pass wait for the next frame, so a zero-delay call that schedules
        // itself again cannot hold the frame forever.
        long scheduledBefore = _order;
        while (true)
        {
            // The most overdue call goes first, whichever clock it runs on; ties go to the one scheduled first.
            int next = -1;
            double nextLate = 0;
            for (int i = 0; i < _entries.Count; i++)
            {
                Entry e = _entries[i];
                double late = (e.Unscaled ? realNow : scaledNow) - e.DueAt;
                if (late >= 0 && e.Order < scheduledBefore && !_runtime.IsHeldStill(e.Owner) && (next < 0 || late > nextLate ||
                    (late == nextLate && e.Order < _entries[next].Order)))
                {
                    next = i;
                    nextLate = late;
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

    private readonly record struct Entry(Behaviour Owner, string Name, MethodInfo Method, double DueAt, bool Unscaled, long Order);
}
