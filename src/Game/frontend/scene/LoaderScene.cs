/*
 * Builds the start-up screen and the two behaviours that run it. GameLoader waits and then opens
 * the menu, while LoadingBar fills the bar over a duration that defaults to the same wait time, so
 * the two end together without talking to each other.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Quillomar.Art;
using static Quillomar.Scenes.MenuWidgets;

namespace Quillomar.Scenes;

/// <summary>The start-up scene: the title and a progress bar while the loader waits; it holds the services that outlive it.</summary>
public static class LoaderScene
{
    public const string Name = "Loader";

    private static readonly Vector2 BarSize = new(900f, 36f);

    public static void Build(SceneBuilder b)
    {
        Services.Add(b);
        b.Add<GameLoader>(b.Object("Game loader"));

        SceneObject canvas = b.Canvas("Loader canvas");
        Backdrop(b, canvas);
        Text(b, canvas, "Title", "QUILLOMAR", new Vector2(0f, -250f), new Vector2(1400f, 190f), 170f, MenuArt.Title);
        Text(b, canvas, "Subtitle", "Hide & Seek", new Vector2(0f, -125f), new Vector2(900f, 80f), 58f);

        // The track is 912 by 48 around a 900 by 36 bar with the same centre, which leaves a rim
        // of 6 units.
        Box(b, canvas, "Progress track", new Vector2(0f, 190f), BarSize + new Vector2(12f, 12f),
            new Color(0f, 0f, 0f, 0.4f), 24f, takesClicks: false);
        SceneObject fill = Box(b, canvas, "Progress fill", new Vector2(0f, 190f), BarSize, MenuArt.Title, 18f, takesClicks: false);
        Image fillImage = fill.GetComponent<Image>()!;
        // LoadingBar only changes FillAmount; this mode makes that amount show as width.
        fillImage.Fill = FillMethod.Horizontal;
        b.Add<LoadingBar>(fill, bar => bar.fill = fillImage);
        Text(b, canvas, "Loading", "Loading...", new Vector2(0f, 260f), new Vector2(600f, 60f), 40f, MenuArt.Hint);
    }
}
