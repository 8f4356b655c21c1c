using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A static triangle-mesh collider; it never joins a rigid body.</summary>
/// <remarks>Rays that pass exactly through an edge shared by two triangles can miss.</remarks>
public sealed class MeshCollider : Collider
{
    [SceneField]
    private Mesh? _mesh;

    /// <summary>
    /// The mesh whose triangles make the collider, scaled and turned with the object. Null or empty: no shape, the
    /// collider takes no part in physics. An index count that is not a multiple of 3 logs a warning and builds nothing.
    /// Setting another mesh rebuilds the shape at the next step or query; editing this mesh's arrays in place does not.
    /// </summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set => SetShapeField(ref _mesh, value);
    }

    internal override bool CanAttachToBody => false;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        if (Mesh is null || Mesh.Vertices.Length == 0 || Mesh.Indices.Length < 3)
        {
            return;
        }

        if (Mesh.Indices.Length % 3 != 0)
        {
            Log.Warning($"MeshCollider on {Name}: mesh {Mesh.Name} has {Mesh.Indices.Length} indices, not a multiple of 3; no collider built.");
            return;
        }

        var vertices = new Vector3[Mesh.Vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] = offset + Vector3.Transform(Mesh.Vertices[i] * scale, rotation);
        }

        try
        {
            TriangleMesh triangles = TriangleMesh.Create<Vector3>(vertices, Mesh.Indices, ignoreDegenerated: true);
            into.AddRange(TriangleShape.CreateAllShapes(triangles));
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or InvalidOperationException)
        {
            Log.Warning($"MeshCollider on {Name}: mesh {Mesh.Name} is unusable ({e.Message}); no collider built.");
        }
    }
}
