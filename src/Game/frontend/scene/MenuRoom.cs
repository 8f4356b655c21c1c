/*
 * Builds the menu's live background in one pass: lighting and room first, then the props under one
 * furniture object, two posed creatures and the camera. Every position is a fixed number chosen to
 * fit the others, so moving one piece can mean moving its neighbours too.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;
using Quillomar.Art;

namespace Quillomar.Scenes;

/// <summary>The furnished room behind the menu: a few props, two quillomars half hidden among them, a drifting camera.</summary>
internal static class MenuRoom
{
    public static void Build(SceneBuilder b)
    {
        Stage.Lighting(b);
        Room.Build(b, new Vector2(12f, 10f));
        SceneObject furniture = b.Object("Furniture");
        Props.Place(b, Props.Sofa, new Vector3(-1.8f, 0f, 3.6f), 180f, furniture);
        Props.Place(b, Props.Table, new Vector3(0.4f, 0f, 1.2f), 10f, furniture);
        Props.Place(b, Props.Chair, new Vector3(1.8f, 0f, 1.4f), -80f, furniture);
        Props.Place(b, Props.Plant, new Vector3(-4.6f, 0f, 3.8f), 0f, furniture);
        Props.Place(b, Props.Lamp, new Vector3(3.6f, 0f, 3.8f), 0f, furniture);
        Props.Place(b, Props.CardboardBox, new Vector3(4.2f, 0f, 0.4f), 20f, furniture);
        // The teapot stands on the table: it shares the table's z, is 0.1 off in x and is raised
        // by 0.8, so it has to follow when the table moves.
        Props.Place(b, Props.Teapot, new Vector3(0.3f, 0.8f, 1.2f), 40f, furniture);
        Props.Place(b, Props.BeachBall, new Vector3(3f, 0f, -0.6f), 0f, furniture);

        Creature(b, "Quillomar by the sofa", new Vector3(-0.4f, 0f, 3.3f), 200f, Palette.Creature);
        Creature(b, "Quillomar by the plant", new Vector3(-3.9f, 0f, 3.1f), 150f, Color.FromHex("#5FB86A"));

        SceneObject cameraObject = b.Object("Menu camera");
        b.Add<Camera>(cameraObject, c => c.FieldOfView = 55f);
        // The focus lies between the sofa's creature and the table, at the teapot's height.
        b.Add<MenuCameraDrift>(cameraObject, d => d.focus = new Vector3(-0.5f, 0.8f, 2.2f));
    }

    // A creature standing still and breathing; it has no controls, so menu keys never move it.
    private static void Creature(SceneBuilder b, string name, Vector3 floorPosition, float yaw, Color color)
    {
        // Callers give a point on the floor, and the root is lifted 0.55 above it. The yaw turns
        // the root, and the body turns with it as its child.
        SceneObject character = b.Object(name, position: floorPosition + new Vector3(0f, 0.55f, 0f), euler: new Vector3(0f, yaw, 0f));
        SceneObject look = b.Object("Body", character);
        b.Add<CharacterRenderer>(look, r => r.SharedMaterial = Palette.Lit(color));
        b.Add<Animator>(character);
        b.Add<ProceduralPose>(character);
    }
}
