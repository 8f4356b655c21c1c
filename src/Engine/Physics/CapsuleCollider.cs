using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A capsule collider standing along the object's Y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    [SceneField]
    private float _radius = 0.5f;

    [SceneField]
    private float _height = 2f;

    /// <summary>
    /// Radius before scale, scaled by the larger of the object's X and Z scale. Default: 0.5. At least 0.0001 once scaled.
    /// </summary>
    public float Radius
    {
        get => _radius;
        set => SetShapeField(ref _radius, value);
    }

    /// <summary>
    /// Full height, caps included, before scale, scaled by the object's Y scale. Default: 2. A height under twice the
    /// radius gives a sphere.
    /// </summary>
    public float Height
    {
        get => _height;
        set => SetShapeField(ref _height, value);
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        float radius = Positive(Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        float length = MathF.Max(0f, (Height * MathF.Abs(scale.Y)) - (2f * radius));
        into.Add(Place(new CapsuleShape(radius, length), offset, rotation, scale));
    }
}
