using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly HashSet<Collider> _overlapSeen = new();
    private LayerMask _queryMask;
    private bool _queryTriggers;

    /// <summary>Casts a ray and reports the nearest hit within the distance on the mask's layers; rays start outside what they hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, LayerMask? mask = null, bool hitTriggers = false)
    {
        hit = default;
        if (!Prepare(direction, maxDistance, mask ?? LayerMask.DefaultRaycastLayers, hitTriggers, out Vector3 unit))
        {
            return false;
        }

        JVector o = origin.ToJ();
        JVector d = unit.ToJ();
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(o, d, _rayPre, _rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : _world.DynamicTree.RayCast(o, d, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out Collider? collider))
        {
            return false;
        }

        hit = new RaycastHit(origin + (unit * lambda), normal.ToV(), lambda, collider);
        return true;
    }

    /// <summary>Sweeps a sphere and reports the nearest hit; Distance is how far the sphere's centre travelled.</summary>
    /// <remarks>Colliders the sphere overlaps where it starts are not reported.</remarks>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, LayerMask? mask = null, bool hitTriggers = false)
    {
        hit = default;
        if (radius <= 0f)
        {
            return Raycast(origin, direction, out hit, maxDistance, mask, hitTriggers);
        }

        if (!Prepare(direction, maxDistance, mask ?? LayerMask.DefaultRaycastLayers, hitTriggers, out Vector3 unit))
        {
            return false;
        }

        JVector o = origin.ToJ();
        JVector d = unit.ToJ();
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.SweepCastSphere(radius, o, d, _sweepPre, _sweepPost, out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda)
            : _world.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out Collider? collider))
        {
            return false;
        }

        // Jitter2's sweep normal points from the query toward the hit shape; ours faces back toward the caster.
        hit = new RaycastHit(pointB.ToV(), -normal.ToV(), lambda, collider);
        return true;
    }

    /// <summary>Every collider touching a sphere, on the mask's layers (all by default), triggers included unless told not to.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, LayerMask? mask = null, bool hitTriggers = true)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results, mask, hitTriggers);
        return results.ToArray();
    }

    /// <summary>Fills a list with every collider touching a sphere and returns how many there are.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, LayerMask? mask = null, bool hitTriggers = true)
    {
        results.Clear();
        Flush();
        if (!(radius >= 0f) || !float.IsFinite(radius))
        {
            return 0;
        }

        _queryMask = mask ?? LayerMask.Everything;
        _queryTriggers = hitTriggers;
        JVector c = center.ToJ();
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        JQuaternion identity = JQuaternion.Identity;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out Collider? collider) || !Accepts(collider))
            {
                continue;
            }

            if (_overlapSeen.Contains(collider) || shape.RigidBody is not { } body)
            {
                continue;
            }

            JQuaternion orientation = body.Orientation;
            JVector position = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, c, position))
            {
                _overlapSeen.Add(collider);
                results.Add(collider);
            }
        }

        _candidates.Clear();
        _overlapSeen.Clear();
        return results.Count;
    }

    private bool Prepare(Vector3 direction, float maxDistance, LayerMask mask, bool hitTriggers, out Vector3 unit)
    {
        unit = Vector3.Zero;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f))
        {
            return false;
        }

        Flush();
        unit = direction / length;
        _queryMask = mask;
        _queryTriggers = hitTriggers;
        return true;
    }

    private bool Accepts(Collider c) => (_queryTriggers || !c.IsTrigger) && _queryMask.Contains(c.Object.Layer);

    private bool AcceptProxy(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _shapeOwners.TryGetValue(shape.ShapeId, out Collider? c) && Accepts(c);

    private bool AcceptSweepProxy(IDynamicTreeProxy proxy) => AcceptProxy(proxy);

    // A ray that starts inside a shape reports it with a zero normal; the game wants what lies ahead, so skip it.
    private static bool AcceptRayResult(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;

    private static bool AcceptSweepResult(DynamicTree.SweepCastResult result) => result.Lambda > 0f;
}
