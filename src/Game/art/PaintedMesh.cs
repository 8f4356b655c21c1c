using Engine.Rendering;

namespace Quillomar.Art;

/// <summary>Gives a shape one colour in its vertices, so pieces of many colours merge into one mesh with one material.</summary>
public static class PaintedMesh
{
    /// <summary>
    /// A copy of the mesh with every vertex in one colour; it shares the source's vertex, normal, uv and index arrays,
    /// so change neither afterwards.
    /// </summary>
    public static Mesh Painted(Mesh mesh, Color color)
    {
        var copy = new Mesh(mesh.Name)
        {
            Vertices = mesh.Vertices,
            Normals = mesh.Normals,
            Uvs = mesh.Uvs,
            Indices = mesh.Indices,
            Colors = Enumerable.Repeat(color, mesh.Vertices.Length).ToArray(),
        };
        copy.RecalculateBounds();
        return copy;
    }
}
