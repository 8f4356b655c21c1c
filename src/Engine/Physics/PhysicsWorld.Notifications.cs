/*
 * Calls the contact and trigger handlers of behaviours, either for a whole step or at once when a
 * collider's contacts are cut short. DeliverStepEvents runs last in a step, after the trackers
 * have collected, and EndContacts runs whenever a collider leaves or changes role. Both end in
 * DeliverTo, which isolates handler failures. Handlers may change the world while these loops run,
 * which is why pairs and listener arrays are held in copies or locals.
 */
using Engine.Diagnostics;

namespace Engine.Physics;

// Delivery of a step's contacts and trigger entries to the behaviours that listen.
public sealed partial class PhysicsWorld
{
    private readonly List<ContactPair> _dispatch = new();
    /// <summary>
    /// Spare lists for EndContacts. Nested calls each take their own, so the stack grows only to
    /// the deepest nesting reached.
    /// </summary>
    private readonly Stack<List<ContactPair>> _endLists = new();

    private void DeliverStepEvents()
    {
        _dispatch.Clear();
        // Iterates a copy, because a handler that switches off a collider drops pairs from the
        // tracker in the middle of the loop.
        _dispatch.AddRange(_contacts.Live);
        for (int i = 0; i < _dispatch.Count; i++)
        {
            ContactPair pair = _dispatch[i];
            if (!pair.Listened)
            {
                // Cleared even when nobody listens, so a listener that arrives later gets Stay for
                // this old contact, not a late Begin.
                pair.IsNew = false;
                continue;
            }

            int hook = pair.IsNew ? ContactHooks.Begin : ContactHooks.Stay;
            // The hooks were read in this step's collect; a listener added by a handler hears from the next step on.
            if (!pair.Ended && (pair.HooksA & hook) != 0)
            {
                DeliverTo(pair.A, pair.ForA, hook);
            }

            // Ended is tested again because A's handler may just have ended this pair.
            if (!pair.Ended && (pair.HooksB & hook) != 0)
            {
                DeliverTo(pair.B, pair.ForB, hook);
            }

            pair.IsNew = false;
        }

        _dispatch.Clear();
        List<ContactPair> ended = _contacts.Ended;
        for (int i = 0; i < ended.Count; i++)
        {
            ContactPair pair = ended[i];
            // The shapes no longer touch, so end handlers see a contact without points.
            pair.ForA.PointCount = 0;
            pair.ForB.PointCount = 0;
            Deliver(pair.A, pair.ForA, ContactHooks.End);
            Deliver(pair.B, pair.ForB, ContactHooks.End);
        }

        List<TriggerTracker.Overlap> entered = _triggers.Entered;
        for (int i = 0; i < entered.Count; i++)
        {
            // One overlap is told to both sides, each receiving the other collider.
            TriggerTracker.Overlap overlap = entered[i];
            DeliverTrigger(overlap.A, overlap.B);
            DeliverTrigger(overlap.B, overlap.A);
        }
    }

    private void EndContacts(Collider c)
    {
        if (c.ContactCount == 0)
        {
            return;
        }

        // A list of its own, reused afterwards: an end handler may switch off more colliders.
        List<ContactPair> ended = _endLists.Count > 0 ? _endLists.Pop() : new List<ContactPair>();
        try
        {
            _contacts.Drop(c, ended);
            for (int i = 0; i < ended.Count; i++)
            {
                ContactPair pair = ended[i];
                Deliver(pair.A, pair.ForA, ContactHooks.End);
                Deliver(pair.B, pair.ForB, ContactHooks.End);
            }
        }
        finally
        {
            // Emptied before it goes back, so the next user starts clean and the spare list keeps
            // no pairs alive.
            ended.Clear();
            _endLists.Push(ended);
        }
    }

    /// <summary>
    /// Reads the collider's hooks now, whereas begins and stays use those stored on the pair at
    /// collect time.
    /// </summary>
    private static void Deliver(Collider self, Contact contact, int hook)
    {
        if ((self.ListenerHooks() & hook) != 0)
        {
            DeliverTo(self, contact, hook);
        }
    }

    private static void DeliverTo(Collider self, Contact contact, int hook)
    {
        // Held locally: a handler that adds or removes components refreshes the collider's arrays, not these.
        Behaviour[] listeners = self.Listeners.Behaviours;
        // Runs parallel to listeners: hooks[i] holds the bits that listeners[i] handles.
        int[] hooks = self.Listeners.BehaviourHooks;
        for (int i = 0; i < listeners.Length; i++)
        {
            Behaviour b = listeners[i];
            // An earlier handler in this loop may have destroyed a later listener.
            if ((hooks[i] & hook) == 0 || b.IsDestroyed)
            {
                continue;
            }

            try
            {
                switch (hook)
                {
                    case ContactHooks.Begin:
                        b.OnContactBegin(contact);
                        break;
                    case ContactHooks.Stay:
                        b.OnContactStay(contact);
                        break;
                    default:
                        b.OnContactEnd(contact);
                        break;
                }
            }
            catch (Exception e)
            {
                // Logged and swallowed, so one failing handler does not keep the remaining
                // listeners or pairs from being told.
                Log.Error($"{b.GetType().Name} on {b.Name} failed in a contact notification: {e}");
            }
        }
    }

    private static void DeliverTrigger(Collider self, Collider other)
    {
        if ((self.ListenerHooks() & ContactHooks.Trigger) == 0)
        {
            return;
        }

        Behaviour[] listeners = self.Listeners.Behaviours;
        int[] hooks = self.Listeners.BehaviourHooks;
        for (int i = 0; i < listeners.Length; i++)
        {
            Behaviour b = listeners[i];
            if ((hooks[i] & ContactHooks.Trigger) == 0 || b.IsDestroyed)
            {
                continue;
            }

            try
            {
                b.OnTriggerEnter(other);
            }
            catch (Exception e)
            {
                Log.Error($"{b.GetType().Name} on {b.Name} failed in a trigger notification: {e}");
            }
        }
    }
}
