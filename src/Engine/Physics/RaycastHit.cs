using System.Numerics;

namespace Engine.Physics;

/// <summary>The nearest hit of a ray or sphere cast.</summary>
/// <param name="Point">Where the ray (or the sphere's surface) touched the collider, in world space.</param>
/// <param name="Normal">The surface normal there, unit length in world space, facing back toward the caster.</param>
/// <param name="Distance">How far along the direction the ray (or the sphere's centre) travelled, in world units.</param>
/// <param name="Collider">The collider hit; never null in a hit a query returned true for.</param>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The hit collider's rigid body, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider?.AttachedRigidBody;

    /// <summary>The object hit: the collider's rigid body's object, else the collider's own object.</summary>
    public SceneObject Object => Collider.Owner;

    /// <summary>The transform of <see cref="Object"/>.</summary>
    public Transform Transform => Object.Transform;
}
