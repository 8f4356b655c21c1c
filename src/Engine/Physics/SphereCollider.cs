using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere collider; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    [SceneField]
    private float _radius = 0.5f;

    /// <summary>Radius before scale, in the object's units. Default: 0.5. At least 0.0001 once scaled.</summary>
    public float Radius
    {
        get => _radius;
        set => SetShapeField(ref _radius, value);
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        float factor = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        into.Add(Place(new SphereShape(Positive(Radius * factor)), offset, rotation, scale));
    }
}
