/*
 * Checks the geometry that MeshFactory generates and the way Merge combines it. One theory runs
 * every shape in Shapes through the same tests of array lengths, bounds, normals and winding. Two
 * facts cover Merge, first with a turned and moved part, then with a mirrored one. Winding is
 * tested by comparing each triangle's cross product with its vertex normals.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// Each row holds a name for failure messages, a factory that runs inside the test, and the
    /// expected half extent. For example, a box of 2 by 1 by 4 reaches from (-1, -0.5, -2) to (1,
    /// 0.5, 2).
    /// </summary>
    public static TheoryData<string, Func<Mesh>, Vector3> Shapes => new()
    {
        { "box", () => MeshFactory.Box(new Vector3(2, 1, 4)), new Vector3(1, 0.5f, 2) },
        { "plane", () => MeshFactory.Plane(10f), new Vector3(5, 0, 5) },
        { "sphere", () => MeshFactory.Sphere(0.5f, 16), new Vector3(0.5f) },
        { "cylinder", () => MeshFactory.Cylinder(0.5f, 2f, 12), new Vector3(0.5f, 1f, 0.5f) },
        { "capsule", () => MeshFactory.Capsule(0.5f, 2f, 16), new Vector3(0.5f, 1f, 0.5f) },
        { "cone", () => MeshFactory.Cone(0.5f, 1f, 12), new Vector3(0.5f, 0.5f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_centred_with_unit_normals_and_outward_clockwise_faces(string name, Func<Mesh> make, Vector3 halfExtent)
    {
        var mesh = make();
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uvs.Length);
        // Indices are read in threes below, so an incomplete triangle would run past the end.
        Assert.True(mesh.Indices.Length > 0 && mesh.Indices.Length % 3 == 0, name);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));

        // Starting from the opposite extremes lets the first vertex replace both values.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        AssertNear(halfExtent, max, name);
        AssertNear(-halfExtent, min, name);

        // Cross(b - a, c - a) must point the way the vertex normals do: that is the front face the renderer keeps.
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // A collapsed triangle has a cross product near zero and so no direction; the strict
            // check below would reject it for no reason.
            if (face.LengthSquared() < 1e-12f)
                continue; // degenerate sliver at a pole
            // On curved shapes the corner normals differ, so their sum stands for the triangle's
            // overall direction.
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{name}: triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void Merge_moves_parts_and_turns_their_normals()
    {
        var box = MeshFactory.Box(1f);
        // System.Numerics applies the left matrix first: the box turns on the spot and then moves
        // to x = 10. The other order would swing it round the origin to z = -10.
        var turned = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        var merged = MeshFactory.Merge("merged", (box, Matrix4x4.Identity), (box, turned));

        Assert.Equal(box.Vertices.Length * 2, merged.Vertices.Length);
        Assert.Equal(box.Indices.Length * 2, merged.Indices.Length);
        int n = box.Vertices.Length;
        // The second part's vertices follow the first's, so its indices must be shifted by n and
        // fall within n to 2n - 1.
        Assert.All(merged.Indices.Skip(box.Indices.Length), i => Assert.InRange(i, n, 2 * n - 1));
        for (int i = 0; i < n; i++)
        {
            AssertNear(Vector3.Transform(box.Vertices[i], turned), merged.Vertices[n + i], "position");
            // TransformNormal leaves out the translation; with it, the normals would gain 10 in x.
            AssertNear(Vector3.TransformNormal(box.Normals[i], turned), merged.Normals[n + i], "normal");
        }
    }

    [Fact]
    public void Merge_with_a_mirroring_transform_keeps_faces_outward()
    {
        // A scale of -1 on one axis reverses the winding, so Merge has to swap the index order to
        // keep the faces outward.
        var mirrored = MeshFactory.Merge("merged", (MeshFactory.Box(1f), Matrix4x4.CreateScale(-1, 1, 1)));
        for (int t = 0; t < mirrored.Indices.Length; t += 3)
        {
            var (a, b, c) = (mirrored.Vertices[mirrored.Indices[t]], mirrored.Vertices[mirrored.Indices[t + 1]], mirrored.Vertices[mirrored.Indices[t + 2]]);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), mirrored.Normals[mirrored.Indices[t]]) > 0f);
        }
    }

    /// <summary>
    /// The limit applies to the squared distance, so points may lie up to 0.001 apart.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.DistanceSquared(expected, actual) < 1e-6f, $"{what}: expected {expected}, got {actual}");
}
