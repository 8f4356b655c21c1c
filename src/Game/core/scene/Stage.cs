using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Quillomar.Scenes;

/// <summary>Pieces every scene with the player in a lit room stands on: the light and the crosshair.</summary>
internal static class Stage
{
    /// <summary>The ambient light and the sun every lit room of the game shares.</summary>
    internal static void Lighting(SceneBuilder b)
    {
        b.Runtime.Rendering.AmbientColor = new Color(0.4f, 0.41f, 0.46f);
        SceneObject sun = b.Object("Sun", euler: new Vector3(50f, -30f, 0f));
        b.Add<Light>(sun, l => l.Intensity = 0.9f);
    }

    /// <summary>A small dot where the look-ray points, so the player knows which prop they will become.</summary>
    internal static void Crosshair(SceneBuilder b)
    {
        SceneObject canvas = b.Canvas("Crosshair canvas");
        b.Image(canvas, "Crosshair", UiPlace.Centre(Vector2.Zero, new Vector2(14f, 14f)), new Color(1f, 1f, 1f, 0.85f), Sprite.Circle(32),
            raycastTarget: false);
    }
}
