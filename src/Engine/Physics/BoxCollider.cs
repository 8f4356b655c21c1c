using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box collider, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    [SceneField]
    private Vector3 _size = Vector3.One;

    /// <summary>
    /// Full size of the box along the object's own axes, before scale. Default: (1, 1, 1). Each side is at least 0.0001
    /// once scaled, and a negative one counts as positive.
    /// </summary>
    public Vector3 Size
    {
        get => _size;
        set => SetShapeField(ref _size, value);
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var box = new BoxShape(Positive(Size.X * scale.X), Positive(Size.Y * scale.Y), Positive(Size.Z * scale.Z));
        into.Add(Place(box, offset, rotation, scale));
    }
}
