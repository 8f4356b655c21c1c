using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Builds procedural meshes, centred on the origin, with normals and texture coordinates; front faces wind clockwise
/// seen from outside (Cross(b - a, c - a) points out). Sizes are in world units; every call makes a new mesh, which
/// belongs to the scene being built if there is one. Segment counts below 3 are raised to 3.
/// </summary>
public static class MeshFactory
{
    /// <summary>An axis-aligned box of the given full size along X, Y and Z, named "Box"; each face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder(24, 36);
        var h = size * 0.5f;
        // Each face: outward normal, and two in-plane axes u (right) and v (up) seen from outside.
        Face(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, -Vector3.UnitX, -Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ, h);
        Face(b, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        return b.Build("Box");
    }

    /// <summary>A cube with edges of the given length (default 1), named "Box".</summary>
    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>A flat square in the XZ plane facing +Y, one-sided, of the given side (default 10), named "Plane".</summary>
    public static Mesh Plane(float size = 10f) => Plane(new Vector2(size, size));

    /// <summary>A flat rectangle in the XZ plane facing +Y (X by Z), one-sided, named "Plane"; the texture is stretched over it once.</summary>
    public static Mesh Plane(Vector2 size)
    {
        var b = new Builder(4, 6);
        var h = new Vector3(size.X * 0.5f, 0f, size.Y * 0.5f);
        int i = b.Vertex(new Vector3(-h.X, 0, -h.Z), Vector3.UnitY, new Vector2(0, 0));
        b.Vertex(new Vector3(-h.X, 0, h.Z), Vector3.UnitY, new Vector2(0, 1));
        b.Vertex(new Vector3(h.X, 0, h.Z), Vector3.UnitY, new Vector2(1, 1));
        b.Vertex(new Vector3(h.X, 0, -h.Z), Vector3.UnitY, new Vector2(1, 0));
        b.Quad(i, i + 1, i + 2, i + 3);
        return b.Build("Plane");
    }

    /// <summary>A UV sphere, named "Sphere"; <paramref name="segments"/> slices around (at least 3), half as many rings (at least 2).</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        int rings = Math.Max(2, segments / 2);
        var b = new Builder((segments + 1) * (rings + 1), segments * rings * 6);
        RingGrid(b, segments, rings, radius, ring =>
        {
            float phi = MathF.PI * ring / rings;
            return (MathF.Cos(phi), MathF.Sin(phi), 0f);
        });
        return b.Build("Sphere");
    }

    /// <summary>A cylinder along Y of the given full height, from -height/2 to +height/2, with caps; named "Cylinder".</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new Builder((segments + 1) * 2 + (segments + 1) * 2, segments * 12);
        float h = height * 0.5f;
        int start = b.Count;
        for (int s = 0; s <= segments; s++)
        {
            var (dir, u) = Around(s, segments);
            b.Vertex(dir * radius + new Vector3(0, h, 0), dir, new Vector2(u, 0));
            b.Vertex(dir * radius - new Vector3(0, h, 0), dir, new Vector2(u, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = start + s * 2;
            b.Quad(a, a + 1, a + 3, a + 2);
        }
        Cap(b, radius, h, segments, up: true);
        Cap(b, radius, -h, segments, up: false);
        return b.Build("Cylinder");
    }

    /// <summary>A cone along Y: base of the given radius at -height/2 (capped), apex at +height/2; named "Cone".</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new Builder(segments * 2 + segments + 2, segments * 6);
        float h = height * 0.5f;
        float slope = radius / height;
        for (int s = 0; s < segments; s++)
        {
            var (d0, _) = Around(s, segments);
            var (d1, _) = Around(s + 1, segments);
            var (dm, um) = Around(s + 0.5f, segments);
            var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
            var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            var nm = Vector3.Normalize(dm + new Vector3(0, slope, 0));
            int i = b.Vertex(new Vector3(0, h, 0), nm, new Vector2(um, 0));
            b.Vertex(d0 * radius - new Vector3(0, h, 0), n0, new Vector2((float)s / segments, 1));
            b.Vertex(d1 * radius - new Vector3(0, h, 0), n1, new Vector2((float)(s + 1) / segments, 1));
            b.Triangle(i, i + 1, i + 2);
        }
        Cap(b, radius, -h, segments, up: false);
        return b.Build("Cone");
    }

    /// <summary>
    /// A capsule along Y, named "Capsule"; <paramref name="height"/> is the full height including the round ends, and
    /// one under twice the radius gives a sphere.
    /// </summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        int half = Math.Max(1, segments / 4);
        float body = MathF.Max(0f, height - 2f * radius) * 0.5f;
        // Rings run from the top pole down; the two equator rings are doubled so the straight part has its own band.
        int rings = half * 2 + 1;
        var b = new Builder((segments + 1) * (rings + 1), segments * rings * 6);
        RingGrid(b, segments, rings, radius, ring =>
        {
            int hemisphereRing = ring <= half ? ring : ring - 1;
            float phi = MathF.PI * 0.5f * hemisphereRing / half;
            return (MathF.Cos(phi), MathF.Sin(phi), ring <= half ? body : -body);
        });
        return b.Build("Capsule");
    }

    /// <summary>One mesh named "Merged" made of copies of the given meshes, each moved by its transform.</summary>
    public static Mesh Merge(params ReadOnlySpan<(Mesh Mesh, Matrix4x4 Transform)> parts) => Merge("Merged", parts);

    /// <summary>
    /// One mesh made of copies of the given meshes, each moved by its transform (System.Numerics row-vector matrices);
    /// normals follow the transforms and mirrored parts keep facing out. The source meshes are not changed. If any part
    /// has vertex colours, parts without get white.
    /// </summary>
    public static Mesh Merge(string name, params ReadOnlySpan<(Mesh Mesh, Matrix4x4 Transform)> parts)
    {
        int vertices = 0, indices = 0;
        bool anyColors = false;
        foreach (var (mesh, _) in parts)
        {
            vertices += mesh.Vertices.Length;
            indices += mesh.Indices.Length;
            anyColors |= mesh.Colors.Length > 0;
        }
        var b = new Builder(vertices, indices);
        if (anyColors)
            b.EnableColors();
        foreach (var (mesh, transform) in parts)
        {
            Matrix4x4.Invert(transform, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            bool flips = transform.GetDeterminant() < 0f;
            int offset = b.Count;
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                var n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
                n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
                var uv = i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero;
                b.Vertex(Vector3.Transform(mesh.Vertices[i], transform), n, uv);
                if (anyColors)
                    b.SetLastColor(i < mesh.Colors.Length ? mesh.Colors[i] : Color.White);
            }
            for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
            {
                if (flips)
                    b.Triangle(offset + mesh.Indices[i], offset + mesh.Indices[i + 2], offset + mesh.Indices[i + 1]);
                else
                    b.Triangle(offset + mesh.Indices[i], offset + mesh.Indices[i + 1], offset + mesh.Indices[i + 2]);
            }
        }
        return b.Build(name);
    }

    private static (Vector3 Dir, float U) Around(float s, int segments)
    {
        float u = s / segments;
        float a = u * MathF.Tau;
        return (new Vector3(MathF.Sin(a), 0, MathF.Cos(a)), u);
    }

    private static void Face(Builder b, Vector3 n, Vector3 u, Vector3 v, Vector3 h)
    {
        var centre = n * h;
        var du = u * h;
        var dv = v * h;
        int i = b.Vertex(centre - du - dv, n, new Vector2(0, 1));
        b.Vertex(centre - du + dv, n, new Vector2(0, 0));
        b.Vertex(centre + du + dv, n, new Vector2(1, 0));
        b.Vertex(centre + du - dv, n, new Vector2(1, 1));
        b.Quad(i, i + 1, i + 2, i + 3);
    }

    private static void Cap(Builder b, float radius, float y, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= segments; s++)
        {
            var (d, _) = Around(s, segments);
            b.Vertex(d * radius + new Vector3(0, y, 0), n, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
        }
        for (int s = 0; s < segments; s++)
        {
            if (up)
                b.Triangle(centre, centre + 1 + s, centre + 2 + s);
            else
                b.Triangle(centre, centre + 2 + s, centre + 1 + s);
        }
    }

    // A latitude/longitude grid from the top pole (ring 0) to the bottom pole; ringAt gives the polar angle's cos and sin and a height offset.
    private static void RingGrid(Builder b, int segments, int rings, float radius, Func<int, (float Cos, float Sin, float Offset)> ringAt)
    {
        int start = b.Count;
        for (int ring = 0; ring <= rings; ring++)
        {
            var (cos, sin, offset) = ringAt(ring);
            for (int s = 0; s <= segments; s++)
            {
                var (d, u) = Around(s, segments);
                var n = new Vector3(d.X * sin, cos, d.Z * sin);
                b.Vertex(n * radius + new Vector3(0, offset, 0), n, new Vector2(u, (float)ring / rings));
            }
        }
        int row = segments + 1;
        for (int ring = 0; ring < rings; ring++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = start + ring * row + s;
                b.Quad(a, a + row, a + row + 1, a + 1);
            }
        }
    }

    private sealed class Builder(int vertices, int indices)
    {
        private readonly List<Vector3> positions = new(vertices);
        private readonly List<Vector3> normals = new(vertices);
        private readonly List<Vector2> uvs = new(vertices);
        private readonly List<int> triangles = new(indices);
        private List<Color>? colors;

        public int Count => positions.Count;

        public void EnableColors() => colors = new List<Color>(positions.Capacity);

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        public void SetLastColor(Color c) => colors?.Add(c);

        public void Triangle(int a, int b, int c)
        {
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }

        // a, b, c, d clockwise seen from the front.
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name)
            {
                Vertices = [.. positions],
                Normals = [.. normals],
                Uvs = [.. uvs],
                Colors = colors is null ? [] : [.. colors],
                Indices = [.. triangles],
            };
            mesh.MarkChanged();
            return mesh;
        }
    }
}
