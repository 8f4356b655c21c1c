/*
 * Holds running sequences in one list, in start order. A new sequence runs at once up to its first
 * wait, and later resume passes carry it on whenever that wait is over. Stopping only marks a
 * sequence as done; the next resume pass drops it from the list.
 */
using System.Collections;
using Engine.Diagnostics;

namespace Engine.Time;

/// <summary>Runs the timed sequences of one runtime; resumed once a frame after the per-frame steps.</summary>
internal sealed class SequenceScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Sequence> _running = new();

    public SequenceScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Includes sequences that ended since the last resume pass, as they stay listed until its
    /// sweep.
    /// </summary>
    public int Count => _running.Count;

    public Sequence Start(Behaviour owner, IEnumerator routine)
    {
        var sequence = new Sequence(owner, routine);
        if (!owner.Exists() || !owner.Object.ActiveInHierarchy)
        {
            Log.Warning($"Sequence not started: {owner.Name} is not active.");
            sequence.Stop();
            return sequence;
        }

        // Listed before its first run, so a stop call made from inside the routine finds it.
        _running.Add(sequence);

        // Started while the scene is paused (by a reward that came under its ad), it begins once the pause is over.
        if (!_runtime.IsHeldStill(owner))
        {
            sequence.Advance(_runtime.Time);
        }

        return sequence;
    }

    public void Resume()
    {
        GameTime time = _runtime.Time;
        // Routines may start sequences during the pass, growing the list: with 3 listed, a new one
        // lands at index 3 and waits for the next pass.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Sequence s = _running[i];
            if (s.IsDone)
            {
                continue;
            }

            if (!s.Owner.Exists() || !s.Owner.Object.ActiveInHierarchy)
            {
                s.Stop();
                continue;
            }

            if (_runtime.IsHeldStill(s.Owner))
            {
                continue;
            }

            bool ready;
            try
            {
                ready = s.IsReady(time);
            }
            catch (Exception e)
            {
                Log.Error($"Sequence wait on {s.Owner.Name} failed: {e}");
                s.Stop();
                continue;
            }

            if (ready)
            {
                s.Advance(time);
            }
        }

        // Swept only after the loop, so indexes stay valid while routines run.
        _running.RemoveAll(static s => s.IsDone);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (Sequence s in _running)
        {
            if (s.Owner == owner)
            {
                s.Stop();
            }
        }
    }

    /// <summary>
    /// Stopping runs no routine code, so the list cannot change during this loop.
    /// </summary>
    public void StopAllOf(SceneObject obj)
    {
        foreach (Sequence s in _running)
        {
            if (s.Owner.Object == obj)
            {
                s.Stop();
            }
        }
    }
}
