using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Turns Jitter2's per-shape-pair arbiters into begin / stay / end of contacts between colliders.
/// Jitter2 raises no end when a body or shape is removed, so removals end their contacts here.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<ArbiterKey, ArbiterLink> _byArbiter = new(ShapePairComparer.Instance);
    private readonly Dictionary<long, ContactPair> _byColliders = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners;
    private readonly Stack<ContactPair> _pool = new();
    private readonly List<ContactPair> _retired = new();
    private List<ContactPair> _live = new();
    private List<ContactPair> _next = new();
    private readonly List<ContactPair> _dormant = new();
    private readonly List<ContactPair> _ended = new();
    private int _stamp;
    private bool _woke;

    public ContactTracker(Dictionary<ulong, Collider> shapeOwners) => _shapeOwners = shapeOwners;

    /// <summary>Awake pairs touching after the last step, new ones flagged.</summary>
    public List<ContactPair> Live => _live;

    /// <summary>Pairs that stopped touching in the last step.</summary>
    public List<ContactPair> Ended => _ended;

    /// <summary>Pairs touching after the last step, awake or asleep.</summary>
    public int Count => _live.Count + _dormant.Count;

    /// <summary>How many shape-pair arbiters the pairs are built from; stays bounded while shapes are rebuilt.</summary>
    public int ArbiterCount => _byArbiter.Count;

    /// <summary>Notes that bodies woke, so the next collect looks again at the pairs that slept.</summary>
    public void NoteWake() => _woke = true;

    /// <summary>Reads the awake arbiters of the world after a step.</summary>
    /// <remarks>
    /// Sleeping pairs cost nothing per step: a pair whose bodies all sleep (or are static) rests among the dormant
    /// ones, reports no stays and keeps its contact until its bodies wake.
    /// </remarks>
    public void Collect(World world)
    {
        RecycleRetired();
        _stamp++;
        _next.Clear();
        _ended.Clear();

        Span<ContactData> contacts = world.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData cd = ref contacts[i];

            // A point that slid past Jitter2's break distance is dropped at the end of the step that solved it, so
            // a sliding body has no valid point after any step; the solver bits still say the pair touched.
            uint touching = (cd.UsageMask | (cd.UsageMask >> 4)) & ContactData.MaskContactAll;
            if (touching == 0)
            {
                continue;
            }

            if (!_byArbiter.TryGetValue(cd.Key, out ArbiterLink link) && !TryLink(cd.Key, out link))
            {
                continue;
            }

            ContactPair pair = link.Pair;
            if (pair.Stamp != _stamp)
            {
                if (pair.DormantIndex >= 0)
                {
                    RemoveDormant(pair);
                }

                pair.Stamp = _stamp;
                pair.ImpulseOnA = Vector3.Zero;
                pair.NormalForA = Vector3.Zero;
                pair.PointCount = 0;
                pair.HooksA = pair.A.ListenerHooks();
                pair.HooksB = pair.B.ListenerHooks();
                pair.Listened = (pair.HooksA | pair.HooksB) != 0;
                _next.Add(pair);
            }

            // Nobody reads the points and impulses of a pair without listeners.
            if (pair.Listened)
            {
                Accumulate(ref cd, pair, link.AIsFirst, touching);
            }
        }

        for (int i = 0; i < _live.Count; i++)
        {
            ContactPair pair = _live[i];
            if (pair.Stamp == _stamp || pair.Ended)
            {
                continue;
            }

            if (Asleep(pair.A) && Asleep(pair.B))
            {
                pair.DormantIndex = _dormant.Count;
                _dormant.Add(pair);
            }
            else
            {
                Forget(pair);
                _ended.Add(pair);
            }
        }

        if (_woke)
        {
            _woke = false;
            EndDormantPairsThatWokeApart();
        }

        (_live, _next) = (_next, _live);
        for (int i = 0; i < _live.Count; i++)
        {
            if (_live[i].Listened)
            {
                _live[i].Publish();
            }
        }
    }

    /// <summary>Marks the pairs handed out by the last collect as seen, so the next step reports them as continuing.</summary>
    public void ClearNewFlags()
    {
        for (int i = 0; i < _live.Count; i++)
        {
            _live[i].IsNew = false;
        }
    }

    /// <summary>Ends every contact of a collider that leaves the world, into the given list.</summary>
    public void Drop(Collider collider, List<ContactPair> endedInto)
    {
        if (collider.ContactCount == 0)
        {
            return;
        }

        for (int i = _live.Count - 1; i >= 0; i--)
        {
            ContactPair pair = _live[i];
            if (!pair.Ended && (pair.A == collider || pair.B == collider))
            {
                _live.RemoveAt(i);
                EndNow(pair, endedInto);
            }
        }

        for (int i = _dormant.Count - 1; i >= 0 && collider.ContactCount > 0; i--)
        {
            ContactPair pair = _dormant[i];
            if (pair.A == collider || pair.B == collider)
            {
                RemoveDormant(pair);
                EndNow(pair, endedInto);
            }
        }
    }

    /// <summary>Forgets the arbiters of a collider's shapes before they are replaced; its contact pairs carry on.</summary>
    public void ForgetShapes(Collider collider)
    {
        ForgetShapes(collider, _live);
        ForgetShapes(collider, _dormant);
    }

    /// <summary>Forgets everything at once (world cleared).</summary>
    public void Clear()
    {
        _byArbiter.Clear();
        _byColliders.Clear();
        _dormant.Clear();
        _live.Clear();
        _next.Clear();
        _ended.Clear();
        _retired.Clear();
    }

    private void ForgetShapes(Collider collider, List<ContactPair> pairs)
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            ContactPair pair = pairs[i];
            if (pair.Ended || (pair.A != collider && pair.B != collider))
            {
                continue;
            }

            for (int k = pair.Arbiters.Count - 1; k >= 0; k--)
            {
                ArbiterKey key = pair.Arbiters[k];
                if (Owns(collider, key.Key1) || Owns(collider, key.Key2))
                {
                    _byArbiter.Remove(key);
                    pair.Arbiters.RemoveAt(k);
                }
            }
        }
    }

    /// <summary>
    /// A woken pair's arbiters are active again, so the step just read them; a pair with an awake side that the step
    /// did not see has come apart (its arbiter went while the bodies slept, or the bodies were moved).
    /// </summary>
    private void EndDormantPairsThatWokeApart()
    {
        for (int i = _dormant.Count - 1; i >= 0; i--)
        {
            ContactPair pair = _dormant[i];
            if (!Asleep(pair.A) || !Asleep(pair.B))
            {
                RemoveDormant(pair);
                Forget(pair);
                _ended.Add(pair);
            }
        }
    }

    private void EndNow(ContactPair pair, List<ContactPair> endedInto)
    {
        Forget(pair);
        pair.PointCount = 0;
        pair.ForA.PointCount = 0;
        pair.ForB.PointCount = 0;
        endedInto.Add(pair);
    }

    private void RemoveDormant(ContactPair pair)
    {
        int index = pair.DormantIndex;
        int last = _dormant.Count - 1;
        if (index != last)
        {
            ContactPair moved = _dormant[last];
            _dormant[index] = moved;
            moved.DormantIndex = index;
        }

        _dormant.RemoveAt(last);
        pair.DormantIndex = -1;
    }

    /// <summary>Whether the collider's side of a pair takes no part in the step: static, or on a sleeping body.</summary>
    private static bool Asleep(Collider c) => c.AttachedRigidBody?.Body is not { } body || !body.IsActive;

    private static bool Owns(Collider collider, ulong shapeId)
    {
        List<Jitter2.Collision.Shapes.RigidBodyShape> shapes = collider.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].ShapeId == shapeId)
            {
                return true;
            }
        }

        return false;
    }

    private bool TryLink(ArbiterKey key, out ArbiterLink link)
    {
        link = default;
        if (!_shapeOwners.TryGetValue(key.Key1, out Collider? first) || !_shapeOwners.TryGetValue(key.Key2, out Collider? second) || first == second)
        {
            return false;
        }

        (Collider a, Collider b) = first.Id < second.Id ? (first, second) : (second, first);
        long pairKey = ((long)a.Id << 32) | (uint)b.Id;
        if (!_byColliders.TryGetValue(pairKey, out ContactPair? pair))
        {
            pair = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
            pair.Reset(a, b, pairKey);
            _byColliders[pairKey] = pair;
            a.ContactCount++;
            b.ContactCount++;
        }

        pair.Arbiters.Add(key);
        link = new ArbiterLink(pair, first == a);
        _byArbiter[key] = link;
        return true;
    }

    private static void Accumulate(ref ContactData cd, ContactPair pair, bool aIsFirst, uint touching)
    {
        // A positive normal impulse pushes the arbiter's second body along the normal, so the normal points from
        // the first body toward the second and the second body receives the summed impulse.
        uint solved = (cd.UsageMask >> 4) & ContactData.MaskContactAll;
        JVector impulse = JVector.Zero;
        JVector normal = JVector.Zero;
        JVector origin = cd.Body1.Data.Position;
        AddPoint(ref cd.Contact0, 0, touching, solved, pair, origin, ref impulse, ref normal);
        AddPoint(ref cd.Contact1, 1, touching, solved, pair, origin, ref impulse, ref normal);
        AddPoint(ref cd.Contact2, 2, touching, solved, pair, origin, ref impulse, ref normal);
        AddPoint(ref cd.Contact3, 3, touching, solved, pair, origin, ref impulse, ref normal);

        float sign = aIsFirst ? -1f : 1f;
        pair.ImpulseOnA += impulse.ToV() * sign;
        pair.NormalForA += normal.ToV() * sign;
    }

    private static void AddPoint(
        ref ContactData.Contact c,
        int slot,
        uint touching,
        uint solved,
        ContactPair pair,
        JVector origin,
        ref JVector impulse,
        ref JVector normal)
    {
        uint bit = 1u << slot;
        if ((solved & bit) != 0)
        {
            impulse += (c.Normal * c.Impulse) + (c.Tangent1 * c.TangentImpulse1) + (c.Tangent2 * c.TangentImpulse2);
        }

        if ((touching & bit) != 0)
        {
            normal += c.Normal;
            if (pair.PointCount < Contact.MaxPoints)
            {
                pair.Points[pair.PointCount++] = (origin + c.RelativePosition1).ToV();
            }
        }
    }

    private void Forget(ContactPair pair)
    {
        pair.Ended = true;
        for (int i = 0; i < pair.Arbiters.Count; i++)
        {
            _byArbiter.Remove(pair.Arbiters[i]);
        }

        pair.Arbiters.Clear();
        _byColliders.Remove(pair.Key);
        pair.A.ContactCount--;
        pair.B.ContactCount--;
        _retired.Add(pair);
    }

    private void RecycleRetired()
    {
        // Ended pairs go back to the pool only once their end has been delivered.
        for (int i = 0; i < _retired.Count; i++)
        {
            _pool.Push(_retired[i]);
        }

        _retired.Clear();
    }

    private readonly record struct ArbiterLink(ContactPair Pair, bool AIsFirst);
}
