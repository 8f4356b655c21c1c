/*
 * Holds mesh geometry and colours as plain, publicly mutable data.
 */
using System.Numerics;

namespace Engine.Rendering;

// Stand-in until the core's Mesh lands.
public sealed class Mesh
{
    public Vector3[] Vertices = [];
    public Vector3[] Normals = [];
    public Vector2[] Uvs = [];
    /// <summary>
    /// Null until set, whereas the other arrays start empty.
    /// </summary>
    public Color[]? Colors;
    public int[] Indices = [];
}

public struct Color
{
    public float R, G, B, A;
}
