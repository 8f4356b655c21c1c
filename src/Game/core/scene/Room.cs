/*
 * Builds a room from plain boxes around the origin, with the floor's surface at y = 0 and the
 * inner wall faces at half the given size. Build works out the centres and sizes, Wall adds a
 * skirting to each upright piece, and Block makes every box. The doorway is not cut out but left
 * open between two side pieces and a lintel. It must therefore be narrower than the far wall and
 * lower than WallHeight, or those pieces get sizes of zero or less.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Quillomar.Art;

/// <summary>Static room geometry: floor, walls with a doorway, skirting.</summary>
public static class Room
{
    private const float WallHeight = 3.2f;
    private const float WallThickness = 0.3f;

    /// <summary>Builds a lit, walled room of the given inner size centred on the origin, with a doorway in the far wall.</summary>
    public static SceneObject Build(SceneBuilder b, Vector2 size, float doorWidth = 1.6f, float doorHeight = 2.3f)
    {
        SceneObject room = b.Object("Room");
        // Centred at -0.1 with a thickness of 0.2, so its top is at 0; the extra wall thickness on
        // each side carries it under the walls.
        Block(b, room, "Floor", new Vector3(0f, -0.1f, 0f), new Vector3(size.X + 2 * WallThickness, 0.2f, size.Y + 2 * WallThickness), Palette.Floor, Layers.Ground);

        // The wall's centre line: for an inner width of 8 this is 4 + 0.15 = 4.15, which leaves
        // the inner face at 4.
        float halfX = size.X * 0.5f + WallThickness * 0.5f;
        float halfZ = size.Y * 0.5f + WallThickness * 0.5f;
        Wall(b, room, "Wall south", new Vector3(0f, 0f, -halfZ), new Vector3(size.X + 2 * WallThickness, WallHeight, WallThickness));
        // Only the inner length, because the south and north walls already cover the corners.
        Wall(b, room, "Wall west", new Vector3(-halfX, 0f, 0f), new Vector3(WallThickness, WallHeight, size.Y));
        Wall(b, room, "Wall east", new Vector3(halfX, 0f, 0f), new Vector3(WallThickness, WallHeight, size.Y));

        // The far wall is built around a doorway.
        float side = (size.X + 2 * WallThickness - doorWidth) * 0.5f;
        // With an inner width of 8 and a door of 1.6, each side piece is (8.6 - 1.6) / 2 = 3.5
        // wide and centred at 0.8 + 1.75 = 2.55, so it runs from the door's edge at 0.8 to the
        // outer corner at 4.3.
        float sideCentre = doorWidth * 0.5f + side * 0.5f;
        Wall(b, room, "Wall north left", new Vector3(-sideCentre, 0f, halfZ), new Vector3(side, WallHeight, WallThickness));
        Wall(b, room, "Wall north right", new Vector3(sideCentre, 0f, halfZ), new Vector3(side, WallHeight, WallThickness));
        SceneObject ceiling = Block(b, room, "Ceiling", new Vector3(0f, WallHeight + 0.1f, 0f),
            new Vector3(size.X + 2 * WallThickness, 0.2f, size.Y + 2 * WallThickness), Palette.Wall, Layers.Default);
        // Block always adds a MeshRenderer, so the lookup finds one; its wall colour is replaced
        // here.
        ceiling.GetComponent<MeshRenderer>()!.SharedMaterial = Palette.Ceiling;
        // Fills the space above the door: for a height of 2.3 it is 0.9 high and centred at 2.75.
        // It calls Block directly, as a skirting would hang in the doorway.
        Block(b, room, "Wall north lintel", new Vector3(0f, doorHeight + (WallHeight - doorHeight) * 0.5f, halfZ),
            new Vector3(doorWidth, WallHeight - doorHeight, WallThickness), Palette.Wall, Layers.Default);
        return room;
    }

    private static void Wall(SceneBuilder b, SceneObject room, string name, Vector3 footCentre, Vector3 size)
    {
        Block(b, room, name, footCentre + new Vector3(0f, size.Y * 0.5f, 0f), size, Palette.Wall, Layers.Default);
        // Grown by 0.04 in x and z, so it stands out 0.02 from each wall face. It has no collider,
        // so bodies meet the flat wall and do not catch on the ledge.
        Block(b, room, name + " skirting", footCentre + new Vector3(0f, 0.08f, 0f), size with { Y = 0.16f } + new Vector3(0.04f, 0f, 0.04f),
            Palette.Skirting, Layers.Default, collider: false);
    }

    /// <summary>A static box with its own collider.</summary>
    public static SceneObject Block(SceneBuilder b, SceneObject parent, string name, Vector3 centre, Vector3 size, Color color, int layer,
        bool collider = true)
    {
        SceneObject block = b.Object(name, parent, centre);
        block.Layer = layer;
        // The mesh and the collider take the same size, so what is seen is what is hit.
        b.Add<MeshFilter>(block, f => f.Mesh = MeshFactory.Box(size));
        b.Add<MeshRenderer>(block, r => r.SharedMaterial = Palette.Lit(color));
        if (collider)
        {
            b.Add<BoxCollider>(block, c => c.Size = size);
        }

        return block;
    }
}
