using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Maths;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using static Quillomar.Art.PaintedMesh;

namespace Quillomar.Art;

/// <summary>
/// The look of the detecting tools: the held water gun and UV lamp with their spray and beam, the lock icon of a used
/// tool, the screen border of the slow motion, the ghost of a creature inside a prop clone and the tools' sounds.
/// </summary>
public static class SeekTools
{
    public static readonly Color WaterBlue = Color.FromHex("#2B7BFF");
    public static readonly Color UvViolet = Color.FromHex("#9B5DE5");
    public static readonly Color UvGlow = new(0.92f, 0.24f, 1f, 0.6f);
    public static readonly Color BreathWhite = new(0.92f, 0.96f, 1f);

    private static readonly Dictionary<string, Mesh> s_propLooks = new();
    private static Sprite? s_padlock;
    private static Sprite?[] s_borders = new Sprite?[4];
    private static Mesh? s_waterGun;
    private static Mesh? s_uvLamp;
    private static Mesh? s_arm;
    private static Material? s_ghost;
    private static Material? s_white;
    private static AudioClip? s_spray;
    private static AudioClip? s_hum;
    private static AudioClip? s_breath;

    /// <summary>Screen edges that the slow motion's border covers.</summary>
    public enum Edge
    {
        Top,
        Bottom,
        Left,
        Right,
    }

    /// <summary>A white padlock on a clear ground, for the lock icon of a used tool.</summary>
    public static Sprite Padlock => s_padlock ??= Sprite.Paint("Padlock", 64, 64, (u, v) =>
    {
        // The body: a rounded block in the lower part; the shackle: a ring's upper half above it.
        float bx = MathF.Max(MathF.Abs(u - 0.5f) - 0.24f, 0f);
        float by = MathF.Max(MathF.Abs(v - 0.68f) - 0.15f, 0f);
        float body = Math.Clamp((0.06f - MathF.Sqrt(bx * bx + by * by)) * 64f, 0f, 1f);
        float ring = MathF.Abs(MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.42f) * (v - 0.42f)) - 0.19f);
        float shackle = v < 0.5f ? Math.Clamp((0.05f - ring) * 64f, 0f, 1f) : 0f;
        float keyhole = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.66f) * (v - 0.66f)) < 0.055f ? 0f : 1f;
        return Color.White.WithAlpha(MathF.Max(body * keyhole, shackle));
    });

    /// <summary>The arm that lifts the held tool: a short round limb hanging down from its shoulder.</summary>
    public static Mesh Arm => s_arm ??= Painted(MeshFactory.Merge("Aiming arm",
        (MeshFactory.Capsule(0.07f, 0.36f, 12), Matrix4x4.CreateTranslation(0f, -0.16f, 0f))), Palette.Creature);

    /// <summary>A chunky toy water gun pointing along +Z: grip, body, tank and barrel.</summary>
    public static Mesh WaterGun => s_waterGun ??= MeshFactory.Merge("Water gun",
        (Painted(MeshFactory.Box(new Vector3(0.08f, 0.16f, 0.09f)), Color.FromHex("#F25F5C")), At(new Vector3(0f, -0.09f, -0.02f), new Vector3(-15f, 0f, 0f))),
        (Painted(MeshFactory.Box(new Vector3(0.1f, 0.1f, 0.3f)), Color.FromHex("#FFE066")), At(new Vector3(0f, 0f, 0.07f))),
        (Painted(MeshFactory.Cylinder(0.06f, 0.12f, 12), Color.FromHex("#FF9F1C")), At(new Vector3(0f, 0.1f, 0.05f))),
        (Painted(MeshFactory.Cylinder(0.025f, 0.16f, 10), Color.FromHex("#247BA0")), At(new Vector3(0f, 0.01f, 0.28f), new Vector3(90f, 0f, 0f))));

    /// <summary>A torch with a violet lens pointing along +Z.</summary>
    public static Mesh UvLamp => s_uvLamp ??= MeshFactory.Merge("UV lamp",
        (Painted(MeshFactory.Cylinder(0.035f, 0.26f, 12), Color.FromHex("#3A3F4A")), At(new Vector3(0f, 0f, 0.05f), new Vector3(90f, 0f, 0f))),
        (Painted(MeshFactory.Cone(0.075f, 0.1f, 14), Color.FromHex("#5A6070")), At(new Vector3(0f, 0f, 0.22f), new Vector3(-90f, 0f, 0f))),
        (Painted(MeshFactory.Cylinder(0.07f, 0.015f, 14), UvViolet), At(new Vector3(0f, 0f, 0.27f), new Vector3(90f, 0f, 0f))));

    /// <summary>The see-through material of a creature's ghost inside a prop: invisible until a tool highlights it.</summary>
    public static Material Ghost => s_ghost ??= new Material("Transparent") { Name = "Hidden quillomar", Color = new Color(1f, 1f, 1f, 0f) };

    /// <summary>A lit white material for meshes that carry their own vertex colours.</summary>
    public static Material VertexColoured => s_white ??= new Material("Lit") { Name = "Vertex coloured", Color = Color.White };

    /// <summary>A soft hiss of water.</summary>
    public static AudioClip Spray => s_spray ??= Synth.Make("Spray", 1.1f, (t, n) => 0.35f * n * MathF.Min(1f, t * 20f) * MathF.Min(1f, (1.1f - t) * 8f));

    /// <summary>The UV lamp's electric hum.</summary>
    public static AudioClip Hum => s_hum ??= Synth.Make("UV hum", 1.1f, (t, n) =>
        (0.22f * MathF.Sin(2f * MathF.PI * 120f * t) + 0.1f * MathF.Sin(2f * MathF.PI * 240f * t) + 0.03f * n) *
        MathF.Min(1f, t * 12f) * MathF.Min(1f, (1.1f - t) * 10f));

    /// <summary>A slow breath in and out, at the pace of the slow motion.</summary>
    public static AudioClip Breath => s_breath ??= Synth.Make("Breath", 2.4f, (t, n) =>
    {
        float swell = MathF.Sin(MathF.PI * t / 1.2f);
        return 0.4f * n * swell * swell;
    });

    /// <summary>A frosty band along one screen edge, fading toward the middle of the screen.</summary>
    public static Sprite Border(Edge edge) => s_borders[(int)edge] ??= Sprite.Paint("Breath border " + edge, 64, 64, (u, v) =>
    {
        float depth = edge switch
        {
            Edge.Top => v,
            Edge.Bottom => 1f - v,
            Edge.Left => u,
            _ => 1f - u,
        };
        // The outermost texels stay clear: a drawn sprite wraps at its edges, and a frosty outer row would show as a
        // thin line along the band's inner side.
        float fade = depth < 1f / 64f ? 0f : 1f - depth;
        return Color.White.WithAlpha(0.95f * MathF.Pow(fade, 1.6f));
    });

    /// <summary>
    /// The look of a prop as one vertex-coloured mesh on the prop itself, from its part meshes, so the water gun can
    /// wash the whole look off at once. Props of one name share the mesh.
    /// </summary>
    public static Mesh PropLook(SceneObject prop)
    {
        if (s_propLooks.TryGetValue(prop.Name, out Mesh? look))
        {
            return look;
        }

        var parts = new List<(Mesh, Matrix4x4)>();
        Matrix4x4.Invert(prop.Transform.LocalToWorld, out Matrix4x4 toProp);
        foreach (MeshFilter filter in prop.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            if (filter.Object == prop || filter.Mesh is null)
            {
                continue;
            }

            Color color = filter.Object.GetComponent<MeshRenderer>()?.SharedMaterial?.Color ?? Color.White;
            parts.Add((Painted(filter.Mesh, color), filter.Transform.LocalToWorld * toProp));
        }

        look = MeshFactory.Merge(prop.Name + " look", parts.ToArray());
        s_propLooks[prop.Name] = look;
        return look;
    }

    /// <summary>
    /// A creature's ghost filling a prop of the given size, switched off: a prop clone switches its first child on,
    /// and a tool's highlight makes the ghost show.
    /// </summary>
    public static SceneObject GhostInside(SceneBuilder b, SceneObject prop, Vector3 size)
    {
        // The creature's mesh stands about 1.2 high and 1 wide from its feet; stretched a little past the prop's box, its
        // highlighted body wraps the prop in a creature's glow.
        var scale = new Vector3(size.X * 1.1f, size.Y * 0.95f, size.Z * 1.2f);
        SceneObject ghost = b.Object("Quillomar inside", prop, new Vector3(0f, -size.Y * 0.5f, 0f), scale: scale).Inactive();
        b.Add<CharacterRenderer>(ghost, r => r.SharedMaterial = Ghost);
        return ghost;
    }

    private static Matrix4x4 At(Vector3 position, Vector3 euler = default) =>
        Matrix4x4.CreateFromQuaternion(Rotation.Euler(euler)) * Matrix4x4.CreateTranslation(position);
}
