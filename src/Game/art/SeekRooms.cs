/*
 * Builds three furnished rooms from blocks and props, placed by literal coordinates around a
 * centre at the origin. LivingRoom, Kitchen and Office follow the same path: Shell makes the
 * environment root, floor, walls and spawn, Decor and Window add scenery, Hideable and Spot create
 * hiding places and append them to the Furnished result, and the dens are added last. Shell has to
 * come first, since the other helpers parent their objects to its environment. The size given to
 * Shell moves only the shell, the spawn and FarCorner, so resizing a room means placing its
 * furniture again by hand.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Quillomar.Art;

/// <summary>The furnished rooms of the seek levels: a living room, a kitchen and an office, each its own environment.</summary>
public static class SeekRooms
{
    // Where a creature's prop clone stands, against the prop it copied: a little aside and turned, the tell a sharp
    // seeker can spot.
    private static readonly Vector3 CloneShift = new(0.12f, 0f, 0.1f);
    /// <summary>
    /// Degrees added to the prop's own yaw: a sofa placed at 180 gets a clone place at 194.
    /// </summary>
    private const float CloneTurn = 14f;

    /// <summary>
    /// Shell uses this twice, whole to deepen the room and halved to shift it back; the two must
    /// agree or the far wall moves away from the furniture.
    /// </summary>
    private const float BehindStart = 2f;

    /// <summary>One room: its environment root, where the seeker starts, the props creatures may take and the colour spots.</summary>
    public sealed class Furnished
    {
        public required SceneObject Environment { get; init; }

        public required Transform Spawn { get; init; }

        /// <summary>
        /// Filled by Hideable in call order; the HideObject on each entry already has its hidePlace
        /// set.
        /// </summary>
        public List<SceneObject> Props { get; } = new();

        public List<HideColor> Spots { get; } = new();

        /// <summary>Floor points off the seeker's path where creatures wait before the level starts.</summary>
        public List<Vector3> Dens { get; } = new();

        /// <summary>
        /// Width along X and depth along Z of the furnished part, without the extra depth behind
        /// the start. FarCorner is worked out from it alone: 12 by 10 gives (5.1, 0, 4.2), while
        /// leaving it unset gives (-0.9, 0, -0.8).
        /// </summary>
        public Vector2 Size { get; init; }

        /// <summary>The far right corner, as far from the seeker's start as the room allows.</summary>
        public Vector3 FarCorner => new(Size.X * 0.5f - 0.9f, 0f, Size.Y * 0.5f - 0.8f);
    }

    public static Furnished LivingRoom(SceneBuilder b)
    {
        Furnished room = Shell(b, "Living room", new Vector2(12f, 10f), Color.FromHex("#E9D8C4"), Color.FromHex("#B98A5E"));
        SceneObject env = room.Environment;
        // Decor takes the centre of a block, so a flat piece rests on the floor when its height is
        // half its thickness: here 0.01 with 0.02 spans 0 to 0.02.
        Decor(b, env, "Rug", new Vector3(0f, 0.01f, 1.2f), new Vector3(4.2f, 0.02f, 3f), Color.FromHex("#B5484A"));
        Decor(b, env, "Bookshelf", new Vector3(-5.65f, 1.1f, -0.6f), new Vector3(0.6f, 2.2f, 2.2f), Palette.DarkWood, solid: true);
        // Spans x -5.345 to -5.295, just clear of the bookshelf's front face at -5.35; pushed
        // further back, the books would sink into the solid block.
        Decor(b, env, "Books", new Vector3(-5.32f, 1.3f, -0.6f), new Vector3(0.05f, 0.9f, 1.9f), Color.FromHex("#3C6E71"));
        Decor(b, env, "TV stand", new Vector3(5.6f, 0.3f, -1.8f), new Vector3(0.7f, 0.6f, 2.2f), Palette.Wood, solid: true);
        Decor(b, env, "TV", new Vector3(5.7f, 1.15f, -1.8f), new Vector3(0.1f, 1f, 1.8f), Palette.Screen);
        Window(b, env, new Vector3(-2f, 1.7f, 4.96f), new Vector3(2.4f, 1.3f, 0.04f));
        Window(b, env, new Vector3(2.4f, 1.7f, 4.96f), new Vector3(1.6f, 1.3f, 0.04f));

        Hideable(b, room, Art.Props.Sofa, new Vector3(-3.4f, 0f, 4.1f), 180f);
        Hideable(b, room, Art.Props.Table, new Vector3(0f, 0f, 1.2f), 0f);
        Hideable(b, room, Art.Props.Chair, new Vector3(-1.3f, 0f, 1.2f), 90f);
        Hideable(b, room, Art.Props.Chair, new Vector3(1.3f, 0f, 1.2f), -90f);
        Hideable(b, room, Art.Props.Plant, new Vector3(-5.2f, 0f, 4.2f), 0f);
        Hideable(b, room, Art.Props.Plant, new Vector3(5.2f, 0f, -4.2f), 40f);
        Hideable(b, room, Art.Props.Lamp, new Vector3(3.9f, 0f, 4.5f), 0f);
        Hideable(b, room, Art.Props.BeachBall, new Vector3(3f, 0f, -2.2f), 0f);
        Hideable(b, room, Art.Props.CardboardBox, new Vector3(-4.6f, 0f, -3.6f), 15f);
        // The height is the top of the TV stand, 0.3 + 0.6 / 2 = 0.6. This mug and the teapot
        // below must move along with the stand.
        Hideable(b, room, Art.Props.Mug, new Vector3(5.45f, 0.6f, -0.95f), 0f);
        Hideable(b, room, Art.Props.Teapot, new Vector3(5.4f, 0.6f, -2.75f), 200f);

        Spot(b, room, "Teal corner", Color.FromHex("#2A9D8F"), new Vector3(5.95f, 0f, 1.8f), 90f);
        Spot(b, room, "Sunny corner", Color.FromHex("#E9C46A"), new Vector3(-5.95f, 0f, 2.6f), -90f);
        // These lie at z 3.2 or beyond, well away from the spawn at z -5 + 1.4 = -3.6.
        room.Dens.AddRange(new[] { new Vector3(-1.5f, 0f, 4.2f), new Vector3(1.2f, 0f, 4.3f), new Vector3(3.2f, 0f, 3.8f),
            new Vector3(-2.8f, 0f, 3.3f), new Vector3(0f, 0f, 3.6f), new Vector3(2.2f, 0f, 3.2f) });
        return room;
    }

    public static Furnished Kitchen(SceneBuilder b)
    {
        Furnished room = Shell(b, "Kitchen", new Vector2(10f, 9f), Color.FromHex("#DDE7E4"), Color.FromHex("#C9CDD2"));
        SceneObject env = room.Environment;
        Decor(b, env, "Counter", new Vector3(0.6f, 0.45f, 4.1f), new Vector3(7.4f, 0.9f, 0.7f), Color.FromHex("#F4F1EA"), solid: true);
        // Overlaps the counter's top at 0.9 slightly and ends at 0.945, which is why the mug and
        // teapot on it are placed at 0.95. It has no collider; only the counter beneath is solid.
        Decor(b, env, "Worktop", new Vector3(0.6f, 0.92f, 4.05f), new Vector3(7.5f, 0.05f, 0.8f), Color.FromHex("#5B6770"));
        Decor(b, env, "Fridge", new Vector3(-4.35f, 1f, 3.95f), new Vector3(0.9f, 2f, 0.8f), Color.FromHex("#E4E8EC"), solid: true);
        Decor(b, env, "Fridge handle", new Vector3(-4.0f, 1.2f, 3.53f), new Vector3(0.05f, 0.6f, 0.05f), Palette.Metal);
        Decor(b, env, "Cupboards", new Vector3(0.6f, 2.3f, 4.3f), new Vector3(7.4f, 0.8f, 0.4f), Color.FromHex("#7FA7A1"));
        Decor(b, env, "Tiles", new Vector3(0f, 0.005f, 0f), new Vector3(6f, 0.01f, 5f), Color.FromHex("#B8C4C2"));
        Window(b, env, new Vector3(4.96f, 1.7f, 0.5f), new Vector3(0.04f, 1.2f, 2.2f));

        Hideable(b, room, Art.Props.Table, new Vector3(0f, 0f, 0.2f), 90f);
        Hideable(b, room, Art.Props.Chair, new Vector3(-1f, 0f, -0.6f), 90f);
        Hideable(b, room, Art.Props.Chair, new Vector3(1f, 0f, 1f), -90f);
        Hideable(b, room, Art.Props.Chair, new Vector3(-1f, 0f, 1f), 90f);
        // This teapot and the next mug stand over the table placed at (0, 0, 0.2), so moving the
        // table means moving both.
        Hideable(b, room, Art.Props.Teapot, new Vector3(0.1f, 0.8f, 0f), 0f);
        Hideable(b, room, Art.Props.Mug, new Vector3(-0.2f, 0.8f, 0.7f), 0f);
        Hideable(b, room, Art.Props.Mug, new Vector3(1.6f, 0.95f, 3.9f), 0f);
        Hideable(b, room, Art.Props.Teapot, new Vector3(-1.5f, 0.95f, 3.9f), 200f);
        Hideable(b, room, Art.Props.Plant, new Vector3(4.3f, 0f, -3.8f), 0f);
        Hideable(b, room, Art.Props.CardboardBox, new Vector3(-4.2f, 0f, -3.7f), -10f);
        Hideable(b, room, Art.Props.CardboardBox, new Vector3(3.9f, 0f, 2.4f), 20f);
        Hideable(b, room, Art.Props.Lamp, new Vector3(-4.4f, 0f, 1.2f), 0f);

        Spot(b, room, "Tomato wall", Color.FromHex("#D1495B"), new Vector3(-4.95f, 0f, -1.4f), -90f);
        Spot(b, room, "Lemon wall", Color.FromHex("#EDAE49"), new Vector3(4.95f, 0f, -1.6f), 90f);
        room.Dens.AddRange(new[] { new Vector3(-2.6f, 0f, 3.1f), new Vector3(2.8f, 0f, 3.1f), new Vector3(0f, 0f, 3.0f),
            new Vector3(-3.6f, 0f, 2.2f), new Vector3(3.6f, 0f, 0.6f), new Vector3(-2.4f, 0f, 1.8f) });
        return room;
    }

    public static Furnished Office(SceneBuilder b)
    {
        Furnished room = Shell(b, "Office", new Vector2(12f, 10f), Color.FromHex("#E3E6EA"), Color.FromHex("#6E7B8B"));
        SceneObject env = room.Environment;
        for (int i = 0; i < 3; i++)
        {
            // Gives desk centres at -3.6, 0 and 3.6. Each desk is 1.8 wide, which leaves gaps of
            // 1.8 between them.
            float x = -3.6f + i * 3.6f;
            Decor(b, env, $"Desk {i}", new Vector3(x, 0.36f, 2.6f), new Vector3(1.8f, 0.72f, 0.8f), Color.FromHex("#C8B08A"), solid: true);
            // Stands on the desk top, 0.36 + 0.72 / 2 = 0.72; changing the desk's height means
            // changing this and the loose mug's height below.
            Hideable(b, room, Art.Props.Monitor, new Vector3(x, 0.72f, 2.75f), 180f);
            Hideable(b, room, Art.Props.Chair, new Vector3(x, 0f, 1.7f), 0f);
        }

        Decor(b, env, "Filing cabinet", new Vector3(5.6f, 0.7f, -2.6f), new Vector3(0.7f, 1.4f, 1.2f), Palette.Metal, solid: true);
        Decor(b, env, "Whiteboard", new Vector3(0f, 1.6f, 4.97f), new Vector3(3f, 1.1f, 0.04f), Color.FromHex("#FAFAFA"));
        Decor(b, env, "Carpet", new Vector3(0f, 0.005f, 0f), new Vector3(10f, 0.01f, 7f), Color.FromHex("#8C9BAB"));
        // On a side wall the thin axis is X, not Z as for windows in the back wall; the pane sits
        // 0.04 inside the wall plane at -6.
        Window(b, env, new Vector3(-5.96f, 1.7f, 0.5f), new Vector3(0.04f, 1.3f, 3f));

        Hideable(b, room, Art.Props.CardboardBox, new Vector3(4.6f, 0f, 4.2f), 0f);
        Hideable(b, room, Art.Props.CardboardBox, new Vector3(3.6f, 0f, 4.3f), -15f);
        Hideable(b, room, Art.Props.CardboardBox, new Vector3(-4.8f, 0f, -3.8f), 10f);
        Hideable(b, room, Art.Props.Plant, new Vector3(-5.3f, 0f, 4.3f), 0f);
        Hideable(b, room, Art.Props.Plant, new Vector3(5.3f, 0f, -0.7f), 0f);
        Hideable(b, room, Art.Props.Lamp, new Vector3(-5.2f, 0f, -1.6f), 0f);
        Hideable(b, room, Art.Props.Mug, new Vector3(-3.0f, 0.72f, 2.5f), 0f);
        Hideable(b, room, Art.Props.Chair, new Vector3(3.2f, 0f, -1.6f), 140f);

        Spot(b, room, "Teal wall", Color.FromHex("#2E86AB"), new Vector3(5.95f, 0f, 2.2f), 90f);
        Spot(b, room, "Orange wall", Color.FromHex("#F18F01"), new Vector3(-5.95f, 0f, 2.0f), -90f);
        room.Dens.AddRange(new[] { new Vector3(-1.8f, 0f, 4.2f), new Vector3(1.8f, 0f, 4.2f), new Vector3(-4.2f, 0f, 3.6f),
            new Vector3(4.4f, 0f, 3.0f), new Vector3(0f, 0f, 4.3f), new Vector3(-3.8f, 0f, 0.8f) });
        return room;
    }

    // Floor, walls, ceiling and a spawn point at the south wall looking into the room.
    private static Furnished Shell(SceneBuilder b, string name, Vector2 size, Color wall, Color floor)
    {
        SceneObject env = b.Object(name);
        // The walls stand 2 units further back than the furnished part, so the camera behind the seeker's start has room.
        SceneObject shell = Room.Build(b, size + new Vector2(0f, BehindStart));
        shell.Transform.SetParent(env.Transform, keepWorld: true);
        // Shifting back by half the added depth keeps the far wall in place and puts the whole
        // extension behind the start: a depth of 10 becomes 12, spanning z -7 to 5 instead of -5
        // to 5.
        shell.Transform.Position = new Vector3(0f, 0f, -BehindStart * 0.5f);
        foreach (MeshRenderer renderer in shell.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // Parts are recognised by object name, so renaming them in Room would leave them in
            // their old colours. Wall pieces ending in "skirting" keep the material they were
            // built with.
            if (renderer.Object.Name == "Floor")
            {
                renderer.SharedMaterial = Palette.Lit(floor);
            }
            else if (renderer.Object.Name.StartsWith("Wall", StringComparison.Ordinal) && !renderer.Object.Name.EndsWith("skirting", StringComparison.Ordinal))
            {
                renderer.SharedMaterial = Palette.Lit(wall);
            }
        }

        // Has to run after the recolouring: DrawApart copies the current material to a child named
        // "Surface", which the name checks above would no longer match.
        foreach (BoxCollider solid in shell.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            DrawApart(b, solid.Object);
        }

        // At the height of the walking body's centre, which the level set-up moves here.
        SceneObject spawn = b.Object(name + " spawn", env, new Vector3(0f, 0.55f, -size.Y * 0.5f + 1.4f));
        // Size is passed on without the extra depth, so FarCorner is measured from the far wall
        // that stayed in place.
        return new Furnished { Environment = env, Spawn = spawn.Transform, Size = size };
    }

    private static void Hideable(SceneBuilder b, Furnished room, Props.Kind kind, Vector3 floorPosition, float yaw)
    {
        SceneObject prop = Art.Props.Place(b, kind, floorPosition, yaw, room.Environment, withSmoke: true);
        // Read back from the placed prop rather than taken from floorPosition, so the clone is
        // offset from wherever Place really put it. The shift is along the room's axes and does
        // not turn with yaw.
        Vector3 centre = prop.Transform.Position;
        prop.GetComponent<HideObject>()!.hidePlace =
            b.Object(kind.Name + " hide place", room.Environment, centre + CloneShift, new Vector3(0f, yaw + CloneTurn, 0f)).Transform;
        room.Props.Add(prop);
    }

    // A painted patch on a side wall with a matching mat before it; a creature of that colour on the mat all but vanishes.
    private static void Spot(SceneBuilder b, Furnished room, string name, Color color, Vector3 wallFoot, float facing)
    {
        SceneObject env = room.Environment;
        // Points from the wall into the room along X: a foot at x 5.95 gives -1, one at -5.95
        // gives +1. Only side walls work, as an x of zero would give no direction.
        var inward = new Vector3(-MathF.Sign(wallFoot.X), 0f, 0f);
        // Painted as a tinted creature looks: the colour lit, and the same colour glowing.
        var paint = new Material("Lit") { Name = name + " paint", Color = color };
        // The glow is the reason for a material of its own: set on the shared Lit material, it
        // would spread to everything else in that colour. Patch and mat share this one.
        paint.EnableKeyword(Material.EmissionKeyword);
        paint.EmissionColor = color;
        Decor(b, env, name + " paint", wallFoot + new Vector3(0f, 1.1f, 0f) + inward * 0.03f, new Vector3(0.04f, 2.2f, 1.8f), color)
            .GetComponent<MeshRenderer>()!.SharedMaterial = paint;
        // With a foot at x 5.95 the mat is centred at 5.15 and covers 4.55 to 5.75; the hide place
        // below, at 5.20, therefore falls on it.
        Decor(b, env, name + " mat", wallFoot + inward * 0.8f + new Vector3(0f, 0.012f, 0f), new Vector3(1.2f, 0.024f, 1.6f), color)
            .GetComponent<MeshRenderer>()!.SharedMaterial = paint;
        // Callers pass 90 for the wall at positive X and -90 for the opposite one; the half turn
        // makes these 270 and 90.
        SceneObject place = b.Object(name + " place", env, wallFoot + inward * 0.75f, new Vector3(0f, facing + 180f, 0f));
        HideColor spot = b.Add<HideColor>(b.Object(name, env), c =>
        {
            c.blendColor = color;
            c.hidePlace = place.Transform;
        });
        room.Spots.Add(spot);
    }

    private static void Window(SceneBuilder b, SceneObject env, Vector3 centre, Vector3 size)
    {
        SceneObject pane = Decor(b, env, "Window", centre, size, Color.FromHex("#BFE3F5"));
        var glow = new Material("Lit") { Name = "Window glow", Color = Color.FromHex("#BFE3F5") };
        glow.EnableKeyword(Material.EmissionKeyword);
        glow.EmissionColor = new Color(0.55f, 0.7f, 0.8f);
        pane.GetComponent<MeshRenderer>()!.SharedMaterial = glow;
    }

    // The water gun washes the look off whatever it hits by switching off the hit object's own renderer. The room's
    // floor, walls and ceiling draw from a child of their collider, so a stray spray never leaves a hole in the room.
    private static void DrawApart(SceneBuilder b, SceneObject solid)
    {
        MeshFilter? filter = solid.GetComponent<MeshFilter>();
        MeshRenderer? renderer = solid.GetComponent<MeshRenderer>();
        // Colliders that draw nothing themselves have no surface to move and stay as they are.
        if (filter is null || renderer is null)
        {
            return;
        }

        SceneObject surface = b.Child(solid, "Surface");
        surface.Layer = solid.Layer;
        // Mesh and material are read before the old components are destroyed below, so the child
        // draws exactly what the parent drew.
        Mesh? mesh = filter.Mesh;
        Material? material = renderer.SharedMaterial;
        b.Add<MeshFilter>(surface, f => f.Mesh = mesh);
        b.Add<MeshRenderer>(surface, r => r.SharedMaterial = material);
        // Removed at once, so the collider's object has no renderer left by the time the room is
        // returned.
        SceneObject.DestroyImmediate(renderer);
        SceneObject.DestroyImmediate(filter);
    }

    /// <summary>
    /// Scenery has no collider unless solid is set, so rugs, windows and paint patches never block
    /// movement.
    /// </summary>
    private static SceneObject Decor(SceneBuilder b, SceneObject env, string name, Vector3 centre, Vector3 size, Color color, bool solid = false) =>
        Room.Block(b, env, name, centre, size, color, Layers.Default, collider: solid);
}
