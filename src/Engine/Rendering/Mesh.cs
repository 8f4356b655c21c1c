using System.Numerics;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Triangle geometry: positions, normals, texture coordinates, optional vertex colours and indices. Setting an array
/// does not tell backends: call <see cref="MarkChanged"/> after an edit. A triangle (a, b, c) faces the way
/// (b - a) × (c - a) points, as <see cref="RecalculateNormals"/> takes it.
/// </summary>
public sealed class Mesh
{
    /// <summary>An empty mesh; one made during a scene build belongs to that scene (see <see cref="Scenes.SceneResources"/>).</summary>
    public Mesh(string name = "Mesh")
    {
        Name = name;
        Scenes.SceneResources.Track(this);
    }

    /// <summary>For logs and the debugger; nothing looks a mesh up by it. Default: "Mesh".</summary>
    public string Name { get; set; }

    /// <summary>Vertex positions in the mesh's own space.</summary>
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();

    /// <summary>Vertex normals, one per vertex, unit length; see <see cref="RecalculateNormals"/>.</summary>
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();

    /// <summary>Texture coordinates, one per vertex, or empty.</summary>
    public Vector2[] Uvs { get; set; } = Array.Empty<Vector2>();

    /// <summary>Vertex colours, one per vertex, or empty for plain white.</summary>
    public Color[] Colors { get; set; } = Array.Empty<Color>();

    /// <summary>Triangle indices into the vertex arrays, three per triangle.</summary>
    public int[] Indices { get; set; } = Array.Empty<int>();

    /// <summary>
    /// Goes up on <see cref="MarkChanged"/> and <see cref="RecalculateNormals"/>, so backends know when to upload again;
    /// setting the arrays alone does not change it.
    /// </summary>
    public int Version { get; private set; }

    /// <summary>
    /// The box around the vertices in the mesh's own space, as of the last <see cref="RecalculateBounds"/> or
    /// <see cref="MarkChanged"/>; zero-sized at the origin until then and for an empty mesh.
    /// </summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Marks the mesh edited (backends upload it again before the next draw) and recomputes its bounds.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>Recomputes <see cref="Bounds"/> from the vertices, without marking the mesh edited.</summary>
    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        Vector3 min = Vertices[0];
        Vector3 max = Vertices[0];
        foreach (Vector3 v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Recomputes smooth normals from the triangles (weighted by triangle area; vertices in no triangle get zero) and
    /// marks the mesh edited, bounds aside.
    /// </summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i];
            int b = Indices[i + 1];
            int c = Indices[i + 2];
            Vector3 n = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = Vectors.SafeNormalize(normals[i]);
        }

        Normals = normals;
        Version++;
    }
}
