using System.Numerics;

namespace Engine.Physics;

/// <summary>The nearest hit of a ray or sphere cast.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The hit collider's rigid body, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider?.AttachedRigidBody;

    /// <summary>The object hit: the collider's rigid body's object, else the collider's own object.</summary>
    public SceneObject Object => Collider.Owner;

    /// <summary>The transform of <see cref="Object"/>.</summary>
    public Transform Transform => Object.Transform;
}
