using System.Numerics;

namespace Engine.Rendering;

/// <summary>Draws a character: a small round creature built from primitives, tinted by its material.</summary>
public sealed class CharacterRenderer : Renderer
{
    private static Mesh? s_creature;

    [SceneField]
    private Mesh? _mesh;

    /// <summary>
    /// The shared default creature body (feet at the origin, facing +Z, about 1.1 units tall), built on first use and
    /// kept for the process, by no scene; editing it changes every character that draws it.
    /// </summary>
    public static Mesh CreatureMesh => s_creature ??= BuildCreature();

    /// <summary>
    /// The body mesh, <see cref="CreatureMesh"/> until another is set (setting null goes back to it); effects may copy
    /// it (e.g. into a <see cref="MeshFilter"/>).
    /// </summary>
    public Mesh Mesh
    {
        get => _mesh ??= CreatureMesh;
        set => _mesh = value;
    }

    /// <inheritdoc />
    public override Mesh? DrawMesh => Mesh;

    private static Mesh BuildCreature()
    {
        var eye = new Color(0.08f, 0.08f, 0.1f);
        var body = MeshFactory.Sphere(0.5f, 24);
        var ear = MeshFactory.Cone(0.14f, 0.3f, 12);
        var limb = MeshFactory.Sphere(0.5f, 12);
        var eyeBall = Painted(MeshFactory.Sphere(0.07f, 10), eye);

        static Matrix4x4 At(Vector3 scale, Vector3 euler, Vector3 position) =>
            Matrix4x4.CreateScale(scale) *
            Matrix4x4.CreateFromYawPitchRoll(euler.Y, euler.X, euler.Z) *
            Matrix4x4.CreateTranslation(position);

        return MeshFactory.Merge("Creature",
            (body, At(new Vector3(1f, 0.92f, 1f), Vector3.Zero, new Vector3(0, 0.56f, 0))),
            (ear, At(Vector3.One, new Vector3(0, 0, 0.35f), new Vector3(-0.22f, 1.02f, 0))),
            (ear, At(Vector3.One, new Vector3(0, 0, -0.35f), new Vector3(0.22f, 1.02f, 0))),
            (eyeBall, At(Vector3.One, Vector3.Zero, new Vector3(-0.15f, 0.7f, 0.44f))),
            (eyeBall, At(Vector3.One, Vector3.Zero, new Vector3(0.15f, 0.7f, 0.44f))),
            (limb, At(new Vector3(0.26f, 0.14f, 0.34f), Vector3.Zero, new Vector3(-0.2f, 0.07f, 0.05f))),
            (limb, At(new Vector3(0.26f, 0.14f, 0.34f), Vector3.Zero, new Vector3(0.2f, 0.07f, 0.05f))),
            (limb, At(new Vector3(0.14f, 0.3f, 0.14f), new Vector3(0, 0, 0.5f), new Vector3(-0.5f, 0.5f, 0))),
            (limb, At(new Vector3(0.14f, 0.3f, 0.14f), new Vector3(0, 0, -0.5f), new Vector3(0.5f, 0.5f, 0))));
    }

    private static Mesh Painted(Mesh mesh, Color color)
    {
        var colors = new Color[mesh.Vertices.Length];
        Array.Fill(colors, color);
        mesh.Colors = colors;
        return mesh;
    }
}
