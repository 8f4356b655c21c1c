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

    /// <summary>
    /// Casts a ray and reports the nearest hit within <paramref name="maxDistance"/> world units on the mask's layers
    /// (default: all but <see cref="Layers.IgnoreRaycast"/>), triggers only when asked. The direction need not be unit
    /// length; a zero or non-finite one, or a distance of zero or less, hits nothing. A collider the ray starts inside
    /// is skipped. A collider moved by its transform is found where the last physics step put it; one switched on since
    /// is found at once.
    /// </summary>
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

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> world units and reports the nearest hit; Distance is how far the
    /// sphere's centre travelled. Mask, triggers, direction and distance as for <see cref="Raycast"/>; a radius of zero or
    /// less casts a ray.
    /// </summary>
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

    /// <summary>
    /// Every collider touching a sphere, on the mask's layers (all by default, unlike the casts), triggers included unless
    /// told not to; each collider once. A negative or non-finite radius finds nothing. Makes a new array: in a per-frame
    /// loop, pass a list to the other overload.
    /// </summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, LayerMask? mask = null, bool hitTriggers = true)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results, mask, hitTriggers);
        return results.ToArray();
    }

    /// <summary>
    /// Clears a list and fills it with every collider touching a sphere, as the array overload finds them; returns how
    /// many there are. Allocates nothing once the list has grown.
    /// </summary>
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
