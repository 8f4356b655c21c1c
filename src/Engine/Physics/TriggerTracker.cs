using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Narrow-phase filter that keeps trigger shapes out of the solver: it records each touching pair and drops the
/// contact. After the step, pairs seen for the first time become trigger entries.
/// </summary>
internal sealed class TriggerTracker : INarrowPhaseFilter
{
    private readonly INarrowPhaseFilter? _inner;
    private readonly Dictionary<ulong, Collider> _shapeOwners;
    private readonly HashSet<ulong> _triggerShapes = new();
    private readonly HashSet<ArbiterKey> _seen = new(ShapePairComparer.Instance);
    private readonly Dictionary<long, Overlap> _inside = new();
    private readonly List<Overlap> _overlaps = new();
    private readonly List<Overlap> _entered = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private int _stamp;

    public TriggerTracker(INarrowPhaseFilter? inner, Dictionary<ulong, Collider> shapeOwners)
    {
        _inner = inner;
        _shapeOwners = shapeOwners;
    }

    /// <summary>Pairs that started overlapping in the last step.</summary>
    public List<Overlap> Entered => _entered;

    public void AddTriggerShape(ulong shapeId) => _triggerShapes.Add(shapeId);

    public void RemoveTriggerShape(ulong shapeId) => _triggerShapes.Remove(shapeId);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (_triggerShapes.Count != 0 && (_triggerShapes.Contains(shapeA.ShapeId) || _triggerShapes.Contains(shapeB.ShapeId)))
        {
            _seen.Add(shapeA.ShapeId < shapeB.ShapeId ? new ArbiterKey(shapeA.ShapeId, shapeB.ShapeId) : new ArbiterKey(shapeB.ShapeId, shapeA.ShapeId));
            return false;
        }

        return _inner is null || _inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    /// <summary>
    /// Tests a kinematic body's shapes against the trigger pairs Jitter2 never looks at: it skips every pair without a
    /// dynamic body, so a seeker walked by its agent would never enter a static walk point.
    /// </summary>
    /// <remarks>Every trigger pair of a kinematic body is tested here each step; the set of seen pairs drops doubles.</remarks>
    public void Scan(RigidBody kinematic, DynamicTree tree)
    {
        List<Collider> colliders = kinematic.Colliders;
        JBody? body = kinematic.Body;
        if (body is null || colliders.Count == 0 || _triggerShapes.Count == 0)
        {
            return;
        }

        JQuaternion orientation = body.Orientation;
        JVector position = body.Position;
        for (int c = 0; c < colliders.Count; c++)
        {
            List<RigidBodyShape> shapes = colliders[c].Shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                RigidBodyShape shape = shapes[s];
                bool ownTrigger = _triggerShapes.Contains(shape.ShapeId);
                _candidates.Clear();
                tree.Query(_candidates, shape.WorldBoundingBox);
                for (int i = 0; i < _candidates.Count; i++)
                {
                    if (_candidates[i] is not RigidBodyShape other || other.RigidBody is not { } otherBody || otherBody == body)
                    {
                        continue;
                    }

                    if (!ownTrigger && !_triggerShapes.Contains(other.ShapeId))
                    {
                        continue;
                    }

                    JQuaternion otherOrientation = otherBody.Orientation;
                    JVector otherPosition = otherBody.Position;
                    if (NarrowPhase.Overlap(shape, other, orientation, otherOrientation, position, otherPosition))
                    {
                        _seen.Add(shape.ShapeId < other.ShapeId ? new ArbiterKey(shape.ShapeId, other.ShapeId) : new ArbiterKey(other.ShapeId, shape.ShapeId));
                    }
                }
            }
        }

        _candidates.Clear();
    }

    /// <summary>Turns the shape pairs seen in the last step into entries and forgets pairs that separated.</summary>
    public void Collect()
    {
        _stamp++;
        _entered.Clear();
        if (_seen.Count == 0 && _overlaps.Count == 0)
        {
            return;
        }

        foreach (ArbiterKey key in _seen)
        {
            if (!_shapeOwners.TryGetValue(key.Key1, out Collider? first) || !_shapeOwners.TryGetValue(key.Key2, out Collider? second) || first == second)
            {
                continue;
            }

            (Collider a, Collider b) = first.Id < second.Id ? (first, second) : (second, first);
            long pairKey = ((long)a.Id << 32) | (uint)b.Id;
            if (_inside.TryGetValue(pairKey, out Overlap? overlap))
            {
                overlap.Stamp = _stamp;
                continue;
            }

            overlap = new Overlap(a, b, pairKey) { Stamp = _stamp };
            _inside[pairKey] = overlap;
            _overlaps.Add(overlap);
            a.TriggerCount++;
            b.TriggerCount++;
            _entered.Add(overlap);
        }

        _seen.Clear();
        for (int i = _overlaps.Count - 1; i >= 0; i--)
        {
            Overlap overlap = _overlaps[i];
            // The narrow phase skips sleeping pairs; a sleeper inside a trigger stays inside.
            if (overlap.Stamp != _stamp && (IsWatched(overlap.A) || IsWatched(overlap.B)))
            {
                RemoveAt(i);
            }
        }
    }

    /// <summary>Forgets the overlaps of a collider that leaves the world.</summary>
    public void Drop(Collider collider)
    {
        if (collider.TriggerCount == 0)
        {
            return;
        }

        for (int i = _overlaps.Count - 1; i >= 0; i--)
        {
            if (_overlaps[i].A == collider || _overlaps[i].B == collider)
            {
                RemoveAt(i);
            }
        }
    }

    public void Clear()
    {
        _seen.Clear();
        _inside.Clear();
        _overlaps.Clear();
        _entered.Clear();
    }

    private void RemoveAt(int index)
    {
        Overlap overlap = _overlaps[index];
        _overlaps.RemoveAt(index);
        _inside.Remove(overlap.Key);
        overlap.A.TriggerCount--;
        overlap.B.TriggerCount--;
    }

    /// <summary>Whether the collider's pairs were tested in the last step: awake bodies by Jitter2, kinematic ones by <see cref="Scan"/>.</summary>
    private static bool IsWatched(Collider c)
    {
        RigidBody? body = c.AttachedRigidBody;
        return body?.Body is { } b && ((b.IsActive && b.MotionType != MotionType.Static) || b.MotionType == MotionType.Kinematic);
    }

    internal sealed class Overlap(Collider a, Collider b, long key)
    {
        public Collider A { get; } = a;

        public Collider B { get; } = b;

        public long Key { get; } = key;

        public int Stamp { get; set; }
    }
}
