/*
 * Builds the house from plain blocks around the origin, with the floor's top at y = 0, north
 * towards positive Z and east towards positive X. Build lays the floors, raises the walls and the
 * yard fence, places furniture, hangs the front door, and then sets the spawn points and the
 * patrol chain. Walls go through WallAlongX or WallAlongZ, which cut doorways and pass the solid
 * pieces to Segment; parts that are only for show go in without colliders. Furniture, inner
 * doorways and patrol stops are fixed coordinates, so they do not follow when the house's size
 * constants change.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Quillomar.Art;

/// <summary>
/// The hide round's house: four furnished rooms joined by doorways, and a walled yard in front of the front door
/// where the seekers arrive.
/// </summary>
public static class House
{
    /// <summary>
    /// Measured to the inner faces of the outer walls: the rooms together cover 24 by 18, and the
    /// walls stand outside that.
    /// </summary>
    public const float HalfWidth = 12f;
    public const float HalfDepth = 9f;
    private const float WallHeight = 3.2f;
    private const float WallThickness = 0.3f;
    private const float DoorwayWidth = 2f;
    private const float DoorwayHeight = 2.4f;
    /// <summary>
    /// The yard, its fence, the path, the door and the spawn points are all placed from this X. The
    /// bedroom's inner doorway is also at -6, but as a number of its own.
    /// </summary>
    private const float FrontDoorX = -6f;
    private const float FrontDoorWidth = 1.8f;
    /// <summary>
    /// Comes to 16, one unit inside the yard's north fence at 17.
    /// </summary>
    private const float SpawnZ = HalfDepth + 7f;

    private static readonly Color Grass = Color.FromHex("#7FA86A");
    private static readonly Color Tiles = Color.FromHex("#CFD6DA");
    private static readonly Color Carpet = Color.FromHex("#A8B4D8");
    private static readonly Color Rug = Color.FromHex("#B5523F");
    private static readonly Color OfficeFloor = Color.FromHex("#BFA07A");
    private static readonly Color DoorPaint = Color.FromHex("#7D3C2B");
    private static readonly Color Counter = Color.FromHex("#E6E1D6");
    private static readonly Color Fence = Color.FromHex("#D9CDB8");

    /// <summary>What the round's set-up needs from the house.</summary>
    public sealed record Parts(DoorAnimation FrontDoor, Transform[] SpawnPoints, IReadOnlyList<WalkPoint> Patrol);

    /// <summary>The stops of the seekers' patrol chain, in their order, on the floor.</summary>
    public static readonly Vector3[] PatrolStops =
    {
        new(-3.5f, 0f, 6f), new(9.5f, 0f, 4.5f), new(9f, 0f, -5.5f), new(3f, 0f, -6.5f), new(-4f, 0f, -6.5f), new(-9.5f, 0f, -1.5f),
    };

    /// <summary>
    /// Furniture gets a root of its own beside the house. In the returned parts the left spawn
    /// point is index 0, at x = -7.6, and the right one index 1, at x = -4.4. The patrol keeps the
    /// order of PatrolStops, which leads from room to room through the doorways cut in InnerWalls.
    /// </summary>
    public static Parts Build(SceneBuilder b)
    {
        SceneObject house = b.Object("House");
        Floors(b, house);
        OuterWalls(b, house);
        InnerWalls(b, house);
        Yard(b, house);
        Furnish(b, b.Object("Furniture"));
        DoorAnimation door = FrontDoor(b, house);
        Transform[] spawns =
        {
            // At the yard's far fence: the walk up to the front door is part of the player's time to hide.
            b.Object("Spawn point left", house, new Vector3(FrontDoorX - 1.6f, 0f, SpawnZ)).Transform,
            b.Object("Spawn point right", house, new Vector3(FrontDoorX + 1.6f, 0f, SpawnZ)).Transform,
        };

        // Through every room from the front door: bedroom, office, kitchen, living room, and round again. Each stop lies
        // deep in its room and well away from the one before, so the crowd walks in behind whoever reaches it first.
        IReadOnlyList<WalkPoint> patrol = WalkPoints.Chain(b, b.Object("Patrol"), PatrolStops);
        return new Parts(door, spawns, patrol);
    }

    /// <summary>
    /// The slabs are 0.2 thick and centred at y = -0.1, which puts their tops at 0, the height that
    /// walls, furniture and patrol stops start from. The house slab reaches out under the outer
    /// walls, hence the added wall thickness.
    /// </summary>
    private static void Floors(SceneBuilder b, SceneObject house)
    {
        float outerX = HalfWidth + WallThickness;
        float outerZ = HalfDepth + WallThickness;
        // The house floor is the largest slab, so the navigation grid takes its top as the ground.
        Room.Block(b, house, "Floor", new Vector3(0f, -0.1f, 0f), new Vector3(2f * outerX, 0.2f, 2f * outerZ), Palette.Floor, Layers.Ground);
        Room.Block(b, house, "Yard floor", new Vector3(FrontDoorX, -0.1f, HalfDepth + 4f), new Vector3(10f, 0.2f, 8f), Grass, Layers.Ground);
        // Coloured floors per room, a hair above the slab and without colliders.
        Decor(b, house, "Kitchen tiles", new Vector3(HalfWidth * 0.5f, 0.005f, (-HalfDepth + 2f) * 0.5f), new Vector3(HalfWidth, 0.01f, HalfDepth + 2f), Tiles);
        // The middle wall stands at z = 2, so the northern rooms run from 2 to 9: centre 5.5,
        // depth 7. The southern ones run from -9 to 2: centre -3.5, depth 11. The 2 is written out
        // here and in InnerWalls, so moving the wall means changing both.
        Decor(b, house, "Bedroom carpet", new Vector3(-HalfWidth * 0.5f, 0.005f, (HalfDepth + 2f) * 0.5f), new Vector3(HalfWidth, 0.01f, HalfDepth - 2f), Carpet);
        Decor(b, house, "Office boards", new Vector3(HalfWidth * 0.5f, 0.005f, (HalfDepth + 2f) * 0.5f), new Vector3(HalfWidth, 0.01f, HalfDepth - 2f), OfficeFloor);
        // Raised a little more than the other coloured floors, with its top at 0.017, and centred
        // under the living room's table.
        Decor(b, house, "Living room rug", new Vector3(-8.5f, 0.012f, -4.5f), new Vector3(5f, 0.01f, 3.6f), Rug);
        SceneObject ceiling = Room.Block(b, house, "Ceiling", new Vector3(0f, WallHeight + 0.1f, 0f),
            new Vector3(2f * HalfWidth, 0.2f, 2f * HalfDepth), Palette.Wall, Layers.Default);
        // Room.Block is given a colour, so the ceiling's own material is set afterwards. This
        // relies on the block having a MeshRenderer.
        ceiling.GetComponent<MeshRenderer>()!.SharedMaterial = Palette.Ceiling;
    }

    /// <summary>
    /// Centre lines lie half a thickness outside the rooms, which puts the inner faces exactly at
    /// HalfWidth and HalfDepth. The north and south walls are longer by one thickness at each end
    /// and close the corners; the west and east walls fit between them without overlapping.
    /// </summary>
    private static void OuterWalls(SceneBuilder b, SceneObject house)
    {
        float z = HalfDepth + WallThickness * 0.5f;
        float x = HalfWidth + WallThickness * 0.5f;
        // The opening runs from x = -6.9 to -5.1 and is 2.3 high. FrontDoor sizes its panel to
        // fit, so a change of this height has to be made there as well.
        WallAlongX(b, house, "North wall", z, -HalfWidth - WallThickness, HalfWidth + WallThickness, (FrontDoorX, FrontDoorWidth, 2.3f));
        WallAlongX(b, house, "South wall", -z, -HalfWidth - WallThickness, HalfWidth + WallThickness);
        WallAlongZ(b, house, "West wall", -x, -HalfDepth, HalfDepth);
        WallAlongZ(b, house, "East wall", x, -HalfDepth, HalfDepth);
    }

    /// <summary>
    /// Two crossing walls make the four rooms, and the four doorways join them in a ring: living
    /// room to bedroom, bedroom to office, office to kitchen, kitchen to living room. The patrol
    /// needs this ring to go round without turning back.
    /// </summary>
    private static void InnerWalls(SceneBuilder b, SceneObject house)
    {
        WallAlongX(b, house, "Middle wall", 2f, -HalfWidth, HalfWidth, (-6f, DoorwayWidth, DoorwayHeight), (6f, DoorwayWidth, DoorwayHeight));
        // The gaps at -3.5 and 5.5 are the middles of the southern and northern rooms' depths.
        WallAlongZ(b, house, "Dividing wall", 0f, -HalfDepth, HalfDepth, (-3.5f, DoorwayWidth, DoorwayHeight), (5.5f, DoorwayWidth, DoorwayHeight));
    }

    // The yard's fence keeps the seekers' arrival in view and the player in the house's grounds.
    private static void Yard(SceneBuilder b, SceneObject house)
    {
        float far = HalfDepth + 8f;
        SceneObject yard = b.Object("Yard", house);
        Room.Block(b, yard, "Fence west", new Vector3(FrontDoorX - 5f, 0.8f, HalfDepth + 4f), new Vector3(0.2f, 1.6f, 8f), Fence, Layers.Default);
        Room.Block(b, yard, "Fence east", new Vector3(FrontDoorX + 5f, 0.8f, HalfDepth + 4f), new Vector3(0.2f, 1.6f, 8f), Fence, Layers.Default);
        // 10.2 long rather than 10, so that it covers the 0.2 thick ends of the side fences and
        // leaves no open corner.
        Room.Block(b, yard, "Fence north", new Vector3(FrontDoorX, 0.8f, far), new Vector3(10.2f, 1.6f, 0.2f), Fence, Layers.Default);
        Room.Block(b, yard, "Path", new Vector3(FrontDoorX, 0.01f, HalfDepth + 4f), new Vector3(1.8f, 0.02f, 8f), Palette.Cardboard, Layers.Default, collider: false);
    }

    // The hinge swings the door out into the yard. Its body is kinematic: the player cannot push through the
    // closed door, and the navigation grid, which bakes only static colliders, keeps the doorway open for the seekers.
    private static DoorAnimation FrontDoor(SceneBuilder b, SceneObject house)
    {
        float z = HalfDepth + WallThickness * 0.5f;
        // The hinge stands at the opening's west edge, x = -6.9, and not in its middle, because
        // the door turns about this object's origin.
        SceneObject hinge = b.Object("Front door", house, new Vector3(FrontDoorX - FrontDoorWidth * 0.5f, 0f, z));
        b.Add<RigidBody>(hinge, r =>
        {
            r.IsKinematic = true;
            r.UseGravity = false;
        });
        // Offset by half the door's width, so one edge lies at the hinge. The panel is 1.76 wide
        // in the 1.8 opening and reaches from y = 0.01 to 2.29 under the lintel at 2.3, which
        // leaves a narrow gap all round.
        SceneObject panel = Room.Block(b, hinge, "Door panel", new Vector3(FrontDoorWidth * 0.5f, 1.15f, 0f),
            new Vector3(FrontDoorWidth - 0.04f, 2.28f, 0.12f), DoorPaint, Layers.Default);
        // A child of the panel, so it swings along with the door.
        Decor(b, panel, "Door knob", new Vector3(FrontDoorWidth * 0.36f, -0.1f, -0.1f), new Vector3(0.1f, 0.1f, 0.1f), Palette.Cushion);
        // The hinge stays where it is in the doorway; only its turn changes, which swings the panel out over the yard.
        Vector3 hingePlace = hinge.Transform.LocalPosition;
        return b.Add<DoorAnimation>(hinge, d =>
        {
            d.targetPosition = hingePlace;
            // A turn of 100 degrees about the vertical axis brings the panel 10 degrees past
            // square to the wall, clear of the opening.
            d.targetRotation = new Vector3(0f, -100f, 0f);
        });
    }

    /// <summary>
    /// Props are placed by their base: 0 is the floor, 0.8 a table top, 0.95 the kitchen counter,
    /// and 0.6 the top of a cardboard box. When a table or box moves, the things standing on it
    /// have to be moved by hand.
    /// </summary>
    private static void Furnish(SceneBuilder b, SceneObject furniture)
    {
        // Living room (south-west).
        Props.Place(b, Props.Sofa, new Vector3(-6f, 0f, -7.8f), 0f, furniture);
        Props.Place(b, Props.Table, new Vector3(-8.5f, 0f, -4.5f), 0f, furniture);
        Props.Place(b, Props.Chair, new Vector3(-10f, 0f, -4.5f), 90f, furniture);
        Props.Place(b, Props.Chair, new Vector3(-7f, 0f, -4.5f), -90f, furniture);
        Props.Place(b, Props.Mug, new Vector3(-8.8f, 0.8f, -4.4f), 0f, furniture);
        Props.Place(b, Props.Plant, new Vector3(-11f, 0f, -8f), 0f, furniture);
        Props.Place(b, Props.Lamp, new Vector3(-11f, 0f, 0.8f), 0f, furniture);
        Props.Place(b, Props.BeachBall, new Vector3(-2.5f, 0f, -6.5f), 0f, furniture);
        Props.Place(b, Props.CardboardBox, new Vector3(-1.2f, 0f, 0.8f), 15f, furniture);

        // Kitchen (south-east).
        SceneObject counters = b.Object("Kitchen counters", furniture);
        // Covers x from 10.75 to 11.85 and z from -8.5 to -0.5, which leaves the kitchen's patrol
        // stop at x = 9 clear.
        Room.Block(b, counters, "Counter east", new Vector3(11.3f, 0.45f, -4.5f), new Vector3(1.1f, 0.9f, 8f), Counter, Layers.Default);
        // Reaches from 0.89 to 0.95, sunk slightly into the counter so that no gap shows. That
        // upper face is why the teapot and mugs stand at 0.95.
        Room.Block(b, counters, "Counter top", new Vector3(11.3f, 0.92f, -4.5f), new Vector3(1.2f, 0.06f, 8.1f), Palette.DarkWood, Layers.Default, collider: false);
        Props.Place(b, Props.Teapot, new Vector3(11.3f, 0.95f, -6f), 30f, furniture);
        Props.Place(b, Props.Mug, new Vector3(11.2f, 0.95f, -3.5f), 0f, furniture);
        Props.Place(b, Props.Mug, new Vector3(11.4f, 0.95f, -2.8f), 60f, furniture);
        Props.Place(b, Props.Table, new Vector3(6f, 0f, -2.5f), 90f, furniture);
        Props.Place(b, Props.Chair, new Vector3(4.8f, 0f, -2.5f), 90f, furniture);
        Props.Place(b, Props.Chair, new Vector3(7.2f, 0f, -2.5f), -90f, furniture);
        Props.Place(b, Props.Plant, new Vector3(1f, 0f, -8f), 0f, furniture);
        Props.Place(b, Props.CardboardBox, new Vector3(9.5f, 0f, -8.2f), -10f, furniture);

        // Bedroom (north-west).
        SceneObject bed = b.Object("Bed", furniture);
        // The only part of the bed with a collider, so for physics the bed is a box 0.5 high.
        // Mattress, blanket and pillow are stacked on it for looks.
        Room.Block(b, bed, "Bed frame", new Vector3(-9.5f, 0.25f, 6.5f), new Vector3(3f, 0.5f, 4.4f), Palette.DarkWood, Layers.Default);
        Room.Block(b, bed, "Mattress", new Vector3(-9.5f, 0.62f, 6.5f), new Vector3(2.8f, 0.24f, 4.2f), Palette.Ceramic, Layers.Default, collider: false);
        Room.Block(b, bed, "Blanket", new Vector3(-9.5f, 0.76f, 5.7f), new Vector3(2.9f, 0.06f, 2.6f), Palette.Fabric, Layers.Default, collider: false);
        Room.Block(b, bed, "Pillow", new Vector3(-9.5f, 0.82f, 8f), new Vector3(1.8f, 0.16f, 0.6f), Palette.Ceramic, Layers.Default, collider: false);
        Props.Place(b, Props.Lamp, new Vector3(-3.4f, 0f, 8.3f), 0f, furniture);
        Props.Place(b, Props.Plant, new Vector3(-0.9f, 0f, 3f), 0f, furniture);
        Props.Place(b, Props.CardboardBox, new Vector3(-2f, 0f, 8f), 0f, furniture);
        Props.Place(b, Props.CardboardBox, new Vector3(-1.9f, 0.6f, 8f), 25f, furniture);
        Props.Place(b, Props.BeachBall, new Vector3(-5f, 0f, 3.5f), 0f, furniture);
        Props.Place(b, Props.Chair, new Vector3(-11f, 0f, 3f), 45f, furniture);

        // Office (north-east).
        Props.Place(b, Props.Table, new Vector3(8.5f, 0f, 7.6f), 0f, furniture);
        Props.Place(b, Props.Monitor, new Vector3(8.1f, 0.8f, 7.8f), 180f, furniture);
        Props.Place(b, Props.Monitor, new Vector3(9f, 0.8f, 7.8f), 170f, furniture);
        Props.Place(b, Props.Chair, new Vector3(8.5f, 0f, 6.3f), 180f, furniture);
        Props.Place(b, Props.CardboardBox, new Vector3(11f, 0f, 3f), 0f, furniture);
        Props.Place(b, Props.CardboardBox, new Vector3(11f, 0f, 3.8f), 10f, furniture);
        // Rests at 0.6 across the two boxes below, halfway between their z of 3 and 3.8.
        Props.Place(b, Props.CardboardBox, new Vector3(10.9f, 0.6f, 3.4f), -15f, furniture);
        Props.Place(b, Props.Plant, new Vector3(1f, 0f, 8.2f), 0f, furniture);
        Props.Place(b, Props.Lamp, new Vector3(3f, 0f, 3f), 0f, furniture);
        Props.Place(b, Props.Sofa, new Vector3(3.5f, 0f, 8f), 180f, furniture);
    }

    /// <summary>
    /// Builds a wall from x0 to x1 with openings. Working along X, it puts a full-height piece
    /// before each gap, a lintel above it, and a last piece after the final gap. The middle wall,
    /// -12 to 12 with gaps 2 wide at -6 and 6, becomes -12 to -7, -5 to 5 and 7 to 12.
    /// </summary>
    private static void WallAlongX(SceneBuilder b, SceneObject parent, string name, float z, float x0, float x1, params (float Centre, float Width, float Height)[] gaps)
    {
        float start = x0;
        // Sorted because start only moves forward; gaps may be passed in any order but must not
        // overlap.
        foreach ((float centre, float width, float height) in gaps.OrderBy(g => g.Centre))
        {
            Segment(b, parent, name, new Vector3((start + centre - width * 0.5f) * 0.5f, 0f, z), new Vector3(centre - width * 0.5f - start, WallHeight, WallThickness));
            // Fills the space from the gap's height up to the wall's top: for 2.4 under 3.2 that
            // is a block 0.8 high, centred at 2.8. It bypasses Segment, so no skirting is put
            // across the doorway.
            Room.Block(b, parent, name + " lintel", new Vector3(centre, height + (WallHeight - height) * 0.5f, z),
                new Vector3(width, WallHeight - height, WallThickness), Palette.Wall, Layers.Default);
            start = centre + width * 0.5f;
        }

        // Without gaps, start is still x0 and this one piece is the whole wall.
        Segment(b, parent, name, new Vector3((start + x1) * 0.5f, 0f, z), new Vector3(x1 - start, WallHeight, WallThickness));
    }

    /// <summary>
    /// The same walk as WallAlongX with the X and Z axes exchanged, so a change to one belongs in
    /// the other too. The dividing wall comes out as -9 to -4.5, -2.5 to 4.5 and 6.5 to 9.
    /// </summary>
    private static void WallAlongZ(SceneBuilder b, SceneObject parent, string name, float x, float z0, float z1, params (float Centre, float Width, float Height)[] gaps)
    {
        float start = z0;
        foreach ((float centre, float width, float height) in gaps.OrderBy(g => g.Centre))
        {
            Segment(b, parent, name, new Vector3(x, 0f, (start + centre - width * 0.5f) * 0.5f), new Vector3(WallThickness, WallHeight, centre - width * 0.5f - start));
            Room.Block(b, parent, name + " lintel", new Vector3(x, height + (WallHeight - height) * 0.5f, centre),
                new Vector3(WallThickness, WallHeight - height, width), Palette.Wall, Layers.Default);
            start = centre + width * 0.5f;
        }

        Segment(b, parent, name, new Vector3(x, 0f, (start + z1) * 0.5f), new Vector3(WallThickness, WallHeight, z1 - start));
    }

    /// <summary>
    /// Takes the centre at floor level and raises the block by half its height, so callers can
    /// leave Y at 0.
    /// </summary>
    private static void Segment(SceneBuilder b, SceneObject parent, string name, Vector3 footCentre, Vector3 size)
    {
        // A gap that begins right at the wall's start leaves a piece of zero length, and one
        // reaching past it a negative length; such pieces are left out.
        if (size.X <= 0.01f || size.Z <= 0.01f)
        {
            return;
        }

        Room.Block(b, parent, name, footCentre + new Vector3(0f, size.Y * 0.5f, 0f), size, Palette.Wall, Layers.Default);
        // The skirting is 0.16 high and 0.04 larger than the wall piece in X and Z, so it stands
        // out by 0.02 on each side instead of lying flush with the wall's face.
        Decor(b, parent, name + " skirting", footCentre + new Vector3(0f, 0.08f, 0f), size with { Y = 0.16f } + new Vector3(0.04f, 0f, 0.04f), Palette.Skirting);
    }

    /// <summary>
    /// For things that are only seen: without a collider they neither block the player nor enter
    /// the navigation grid, which is baked from static colliders.
    /// </summary>
    private static void Decor(SceneBuilder b, SceneObject parent, string name, Vector3 centre, Vector3 size, Color color) =>
        Room.Block(b, parent, name, centre, size, color, Layers.Default, collider: false);
}
