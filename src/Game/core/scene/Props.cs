/*
 * Describes props as data and turns them into scene objects. Each Kind lists coloured parts placed
 * around the prop's centre, and Place builds one child per part under a root that carries the
 * collider, rigid body, sounds and HideObject. A kind's Size does double duty: it is the collision
 * box, and half its height lifts the centre so that the box stands on the floor. Part positions
 * must therefore be worked out from the centre, with the floor at minus half the height.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Quillomar.Art;

/// <summary>The hideable props of the rooms, built from primitive meshes.</summary>
public static class Props
{
    // Heavy and damped enough that the default push, roll and jump of a prop body feel like a lively ball
    // rather than a rocket: the push settles near 9 units per second and a jump rises about 0.8 units.
    private const float PropMass = 80f;
    /// <summary>
    /// Works together with PropMass: changing either shifts the push and jump figures given above.
    /// </summary>
    private const float PropDrag = 4f;
    private const float PropAngularDrag = 2f;

    /// <summary>One coloured piece of a prop, placed relative to the prop's centre.</summary>
    public sealed record Part(Mesh Mesh, Vector3 Position, Color Color, Vector3 Euler = default);

    /// <summary>A kind of prop: its parts, its collision box and its category.</summary>
    public sealed record Kind(string Name, PropType Type, Vector3 Size, Part[] Parts);

    /// <summary>
    /// The legs end at -0.35 + 0.25 = -0.1, exactly the underside of the seat, and the rear face of
    /// the back lies flush with the seat's edge at z = -0.3.
    /// </summary>
    public static readonly Kind Chair = new("Chair", PropType.Furniture, new Vector3(0.6f, 1.1f, 0.6f), new[]
    {
        new Part(MeshFactory.Box(new Vector3(0.6f, 0.1f, 0.6f)), new Vector3(0f, -0.05f, 0f), Palette.Wood),
        new Part(MeshFactory.Box(new Vector3(0.6f, 0.55f, 0.08f)), new Vector3(0f, 0.27f, -0.26f), Palette.Wood),
        new Part(MeshFactory.Box(new Vector3(0.08f, 0.5f, 0.08f)), new Vector3(-0.25f, -0.35f, -0.25f), Palette.DarkWood),
        new Part(MeshFactory.Box(new Vector3(0.08f, 0.5f, 0.08f)), new Vector3(0.25f, -0.35f, -0.25f), Palette.DarkWood),
        new Part(MeshFactory.Box(new Vector3(0.08f, 0.5f, 0.08f)), new Vector3(-0.25f, -0.35f, 0.25f), Palette.DarkWood),
        new Part(MeshFactory.Box(new Vector3(0.08f, 0.5f, 0.08f)), new Vector3(0.25f, -0.35f, 0.25f), Palette.DarkWood),
    });

    /// <summary>
    /// The top ends at 0.35 + 0.05 = 0.4, half the height of 0.8, and the legs run from -0.4 at the
    /// floor to its underside at 0.3.
    /// </summary>
    public static readonly Kind Table = new("Table", PropType.Furniture, new Vector3(1.6f, 0.8f, 1f), new[]
    {
        new Part(MeshFactory.Box(new Vector3(1.6f, 0.1f, 1f)), new Vector3(0f, 0.35f, 0f), Palette.Wood),
        new Part(MeshFactory.Box(new Vector3(0.1f, 0.7f, 0.1f)), new Vector3(-0.7f, -0.05f, -0.4f), Palette.DarkWood),
        new Part(MeshFactory.Box(new Vector3(0.1f, 0.7f, 0.1f)), new Vector3(0.7f, -0.05f, -0.4f), Palette.DarkWood),
        new Part(MeshFactory.Box(new Vector3(0.1f, 0.7f, 0.1f)), new Vector3(-0.7f, -0.05f, 0.4f), Palette.DarkWood),
        new Part(MeshFactory.Box(new Vector3(0.1f, 0.7f, 0.1f)), new Vector3(0.7f, -0.05f, 0.4f), Palette.DarkWood),
    });

    /// <summary>
    /// The base fills -0.45 to -0.05 and the back carries on from there to 0.45, the top of the
    /// box. The cushions sink 0.01 into the base and leave a gap of 0.05 between them.
    /// </summary>
    public static readonly Kind Sofa = new("Sofa", PropType.Furniture, new Vector3(2f, 0.9f, 0.9f), new[]
    {
        new Part(MeshFactory.Box(new Vector3(2f, 0.4f, 0.9f)), new Vector3(0f, -0.25f, 0f), Palette.Fabric),
        new Part(MeshFactory.Box(new Vector3(2f, 0.5f, 0.2f)), new Vector3(0f, 0.2f, -0.35f), Palette.Fabric),
        new Part(MeshFactory.Box(new Vector3(0.2f, 0.35f, 0.9f)), new Vector3(-0.9f, 0.05f, 0f), Palette.Fabric),
        new Part(MeshFactory.Box(new Vector3(0.2f, 0.35f, 0.9f)), new Vector3(0.9f, 0.05f, 0f), Palette.Fabric),
        new Part(MeshFactory.Box(new Vector3(0.75f, 0.12f, 0.6f)), new Vector3(-0.4f, 0f, 0.08f), Palette.Cushion),
        new Part(MeshFactory.Box(new Vector3(0.75f, 0.12f, 0.6f)), new Vector3(0.4f, 0f, 0.08f), Palette.Cushion),
    });

    /// <summary>
    /// The lower ball of leaves reaches down to -0.2, below the pot's rim at -0.145, so no gap
    /// shows; the upper one ends at 0.6, the top of the box.
    /// </summary>
    public static readonly Kind Plant = new("Plant", PropType.Plant, new Vector3(0.6f, 1.2f, 0.6f), new[]
    {
        new Part(MeshFactory.Cylinder(0.25f, 0.45f), new Vector3(0f, -0.37f, 0f), Palette.Pot),
        new Part(MeshFactory.Sphere(0.32f), new Vector3(0f, 0.12f, 0f), Palette.Leaf),
        new Part(MeshFactory.Sphere(0.22f), new Vector3(0.12f, 0.38f, 0.05f), Palette.Leaf),
    });

    /// <summary>
    /// The collision box ends at x = 0.15, so the handle, which reaches 0.195, is only for show.
    /// </summary>
    public static readonly Kind Mug = new("Mug", PropType.Crockery, new Vector3(0.3f, 0.32f, 0.3f), new[]
    {
        new Part(MeshFactory.Cylinder(0.14f, 0.32f), Vector3.Zero, Palette.Ceramic),
        new Part(MeshFactory.Box(new Vector3(0.05f, 0.16f, 0.08f)), new Vector3(0.17f, 0f, 0f), Palette.Ceramic),
    });

    /// <summary>
    /// The turn of -50 about z leans the spout's upper end outward, towards +x. The lid knob is
    /// centred on the top of the body, -0.02 + 0.24 = 0.22, so its upper half shows.
    /// </summary>
    public static readonly Kind Teapot = new("Teapot", PropType.Crockery, new Vector3(0.6f, 0.5f, 0.45f), new[]
    {
        new Part(MeshFactory.Sphere(0.24f), new Vector3(0f, -0.02f, 0f), Palette.Ceramic),
        new Part(MeshFactory.Cylinder(0.05f, 0.25f), new Vector3(0.25f, 0.02f, 0f), Palette.Ceramic, new Vector3(0f, 0f, -50f)),
        new Part(MeshFactory.Sphere(0.06f), new Vector3(0f, 0.22f, 0f), Palette.Pot),
    });

    /// <summary>
    /// The stem rises to -0.12, which is 0.04 above the screen's lower edge, so the two join
    /// without a gap.
    /// </summary>
    public static readonly Kind Monitor = new("Monitor", PropType.Office, new Vector3(0.8f, 0.65f, 0.3f), new[]
    {
        new Part(MeshFactory.Box(new Vector3(0.8f, 0.48f, 0.06f)), new Vector3(0f, 0.08f, 0f), Palette.Screen),
        new Part(MeshFactory.Box(new Vector3(0.08f, 0.2f, 0.06f)), new Vector3(0f, -0.22f, 0.03f), Palette.Metal),
        new Part(MeshFactory.Box(new Vector3(0.35f, 0.04f, 0.25f)), new Vector3(0f, -0.3f, 0.03f), Palette.Metal),
    });

    /// <summary>
    /// The strip stands 0.01 proud of the carton at the top and at both ends; faces in the same
    /// plane would flicker.
    /// </summary>
    public static readonly Kind CardboardBox = new("Cardboard box", PropType.Office, new Vector3(0.8f, 0.6f, 0.6f), new[]
    {
        new Part(MeshFactory.Box(new Vector3(0.8f, 0.6f, 0.6f)), Vector3.Zero, Palette.Cardboard),
        new Part(MeshFactory.Box(new Vector3(0.82f, 0.06f, 0.12f)), new Vector3(0f, 0.28f, 0f), Palette.Ceramic),
    });

    /// <summary>
    /// The foot's underside is at -0.72 - 0.03 = -0.75, the bottom of the box, and the pole starts
    /// at -0.7, just inside the foot.
    /// </summary>
    public static readonly Kind Lamp = new("Lamp", PropType.Furniture, new Vector3(0.5f, 1.5f, 0.5f), new[]
    {
        new Part(MeshFactory.Cylinder(0.22f, 0.06f), new Vector3(0f, -0.72f, 0f), Palette.Metal),
        new Part(MeshFactory.Cylinder(0.03f, 1.1f), new Vector3(0f, -0.15f, 0f), Palette.Metal),
        new Part(MeshFactory.Cone(0.25f, 0.35f), new Vector3(0f, 0.55f, 0f), Palette.Cushion),
    });

    /// <summary>
    /// The band's radius is 0.002 larger than the ball's, just enough to show around the middle.
    /// </summary>
    public static readonly Kind BeachBall = new("Beach ball", PropType.Beach, new Vector3(0.7f, 0.7f, 0.7f), new[]
    {
        new Part(MeshFactory.Sphere(0.35f), Vector3.Zero, Palette.Beach),
        new Part(MeshFactory.Cylinder(0.352f, 0.12f), Vector3.Zero, Palette.Ceramic),
    });

    /// <summary>Every kind of prop, in the order the rooms use them.</summary>
    public static IReadOnlyList<Kind> All { get; } = new[] { Chair, Table, Sofa, Plant, Mug, Teapot, Monitor, CardboardBox, Lamp, BeachBall };

    /// <summary>
    /// Places a hideable prop standing on the floor at <paramref name="floorPosition"/>: parts, a collision box,
    /// a rigid body, impact sounds and its category; optionally the breath smoke and a hide place beside it.
    /// </summary>
    public static SceneObject Place(SceneBuilder b, Kind kind, Vector3 floorPosition, float yaw = 0f, SceneObject? parent = null,
        bool withSmoke = false, Vector3? hidePlaceOffset = null)
    {
        // A chair of height 1.1 placed at floor height 0 gets its centre at 0.55.
        Vector3 centre = floorPosition + new Vector3(0f, kind.Size.Y * 0.5f, 0f);
        SceneObject prop = b.Object(kind.Name, parent, centre, new Vector3(0f, yaw, 0f));
        prop.Layer = Layers.Props;
        // The pieces are made before the smoke so that the first child is a piece:
        // PerformTransformation switches on child 0 of its clone to make it visible.
        for (int i = 0; i < kind.Parts.Length; i++)
        {
            Part part = kind.Parts[i];
            SceneObject piece = b.Object($"{kind.Name} part {i}", prop, part.Position, part.Euler);
            piece.Layer = Layers.Props;
            b.Add<MeshFilter>(piece, f => f.Mesh = part.Mesh);
            b.Add<MeshRenderer>(piece, r => r.SharedMaterial = Palette.Lit(part.Color));
        }

        // One box on the root stands in for all the pieces, which have no colliders. A look-ray
        // hit thus lands on the object that holds HideObject, where TransformationRay looks for
        // it.
        b.Add<BoxCollider>(prop, c => c.Size = kind.Size);
        b.Add<RigidBody>(prop, r =>
        {
            r.Mass = PropMass;
            r.Drag = PropDrag;
            r.AngularDrag = PropAngularDrag;
        });
        b.Add<PropData>(prop, d => d.type = kind.Type);
        AudioSource surface = b.Add<AudioSource>(prop);
        b.Add<CollistionSounds>(prop, s =>
        {
            s.SurfaceAudioSource = surface;
            s.collisionClip.AddRange(Sounds.Thumps);
        });

        HideObject hide = b.Add<HideObject>(prop);
        if (withSmoke)
        {
            // Half the height, measured from the centre, is the top of the prop.
            hide.smoke = Smoke(b, prop, kind.Size.Y * 0.5f);
        }

        // Null means no hide place, while a zero offset still makes one at the prop's centre.
        if (hidePlaceOffset is Vector3 offset)
        {
            // Made under the prop's parent, not the prop, so it stays put when the prop is pushed.
            // The offset is not turned by yaw; only the pose is, with a further quarter turn.
            // PerformTransformation places the enemy's clone here, or at the hider's own pose if
            // there is no hide place.
            hide.hidePlace = b.Object($"{kind.Name} hide place", parent, centre + offset, new Vector3(0f, yaw + 90f, 0f)).Transform;
        }

        return prop;
    }

    private static SceneObject Smoke(SceneBuilder b, SceneObject prop, float top)
    {
        // Starts switched off, so nothing is emitted until something activates it.
        SceneObject smoke = b.Object("Smoke", prop, new Vector3(0f, top, 0f)).Inactive();
        b.Add<ParticleSystem>(smoke, p =>
        {
            p.EmissionRate = 14f;
            p.Lifetime = 1.6f;
            p.StartSpeed = 0.6f;
            p.StartSize = 0.12f;
            p.StartColor = new Color(0.85f, 0.88f, 0.92f, 0.7f);
            p.SpreadAngle = 15f;
            p.Mesh = MeshFactory.Sphere(0.5f, 8);
        });
        return smoke;
    }
}
