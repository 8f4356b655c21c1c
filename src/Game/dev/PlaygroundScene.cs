/*
 * Builds a furnished room for trying out the player's creature and the props it can turn into.
 * Build puts in the saved-progress store and the services, has BuildWorld make the light, room,
 * furniture and player, then adds pointer capture, the controls text and the crosshair. BuildWorld
 * stands apart so that the same room can be built without services or UI. No state is kept here:
 * the results go into the builder that is passed along.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Quillomar.Art;

namespace Quillomar.Scenes;

/// <summary>A furnished room where the player's creature walks, becomes props and rolls them around.</summary>
public static class PlaygroundScene
{
    public const string Name = "Playground";

    public const string ControlsText =
        "Move: W A S D / arrows    Look: mouse    Jump: Space\n" +
        "Become the prop you look at: left mouse button    Turn back: Q\n" +
        "Stabilise a prop: hold Left Shift    Release the pointer: Escape";

    public static void Build(SceneBuilder b)
    {
        b.Add<PlayerPrefsHandler>(b.Object("Saved progress"));
        Services.Add(b);
        BuildWorld(b);
        b.Add<Cursorehide>(b.Object("Pointer capture"));
        ControlsPanel(b, ControlsText);
        Stage.Crosshair(b);
    }

    /// <summary>The lit, furnished room with the player in it: what the playground draws, without its services and UI.</summary>
    internal static void BuildWorld(SceneBuilder b)
    {
        Stage.Lighting(b);
        Room.Build(b, new Vector2(14f, 12f));
        Furnish(b);
        // The start point is clear of the furniture: the nearest prop, the beach ball at x 2.5, z
        // -2.5, is about 2.9 units away.
        PlayerRig.BuildHiderPlayer(b, new Vector3(0f, 0f, -4f));
    }

    private static void Furnish(SceneBuilder b)
    {
        SceneObject furniture = b.Object("Furniture");
        Props.Place(b, Props.Sofa, new Vector3(-3.5f, 0f, 4.6f), 180f, furniture, withSmoke: true, hidePlaceOffset: new Vector3(0f, 0f, -1.2f));
        Props.Place(b, Props.Table, new Vector3(0f, 0f, 1.5f), 0f, furniture);
        Props.Place(b, Props.Chair, new Vector3(-1.2f, 0f, 1.5f), 90f, furniture);
        Props.Place(b, Props.Chair, new Vector3(1.2f, 0f, 1.5f), -90f, furniture, withSmoke: true);
        Props.Place(b, Props.Plant, new Vector3(-6f, 0f, 5f), 0f, furniture, hidePlaceOffset: new Vector3(0.8f, 0f, 0f));
        Props.Place(b, Props.Plant, new Vector3(6f, 0f, -5f), 40f, furniture);
        // The mug and teapot are set at y = 0.8 over the table, but their parent is the furniture
        // object, so whoever moves the table must move them too.
        Props.Place(b, Props.Mug, new Vector3(-0.3f, 0.8f, 1.4f), 0f, furniture);
        Props.Place(b, Props.Teapot, new Vector3(0.35f, 0.8f, 1.6f), 30f, furniture, withSmoke: true);
        Props.Place(b, Props.Monitor, new Vector3(5f, 0f, 3.5f), -90f, furniture);
        Props.Place(b, Props.CardboardBox, new Vector3(5f, 0f, 1.8f), 10f, furniture);
        Props.Place(b, Props.CardboardBox, new Vector3(4.6f, 0f, -1f), -20f, furniture);
        Props.Place(b, Props.Lamp, new Vector3(-6f, 0f, -5f), 0f, furniture);
        Props.Place(b, Props.BeachBall, new Vector3(2.5f, 0f, -2.5f), 0f, furniture);
    }

    internal static void ControlsPanel(SceneBuilder b, string text)
    {
        SceneObject canvas = b.Canvas("Controls canvas", 1);
        // The size is fixed whatever text is passed. The three lines of ControlsText at size 30
        // take at least 90 of the 150 units, so longer text needs a taller panel.
        SceneObject panel = b.Panel(canvas, "Controls panel", UiPlace.BottomLeft(new Vector2(24f, -24f), new Vector2(1020f, 150f)),
            new Color(0.08f, 0.09f, 0.14f, 0.62f), Sprite.RoundedRect(64, 0.2f), raycastTarget: false);
        b.Text(panel, "Controls text", UiPlace.Stretch(new Vector2(-40f, -24f)), text, 30f, l => l.Alignment = TextAlign.Left);
    }
}
