/*
 * Checks that the scene builder's elements, buttons, images and texts come out with the right
 * rectangles, components and response to input. The layout theory builds one element per named
 * place and compares its computed rectangle with a worked one, within the tolerance of Near. The
 * other two tests put buttons on a canvas, tap keys or click through a TestRuntime, step frames
 * and count clicks. Scenes are built in a callback, so each object reaches the assertions through
 * a captured local.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiBuilderTests
{
    // At the reference resolution one unit is one pixel, so every expected rectangle reads in reference units.
    private static readonly Vector2 Screen = new(1920f, 1080f);

    /// <summary>
    /// The origin is the top left corner and Y grows downwards. An offset starts where the
    /// element's own matching point meets the screen's: centre gives x = 960 - 100 + 10 = 870 and y
    /// = 540 - 50 - 20 = 470, and offsets from the right or bottom edge are negative to move
    /// inwards. Stretch adds its vector to the full size and stays centred, so -40 leaves 20 on
    /// each side. AcrossWidth applies its fraction to screen and element alike: at 1 the top is
    /// 1080 - 84 - 14 = 982.
    /// </summary>
    public static TheoryData<string, UiPlace, UiRectangle> Places => new()
    {
        { "centre", UiPlace.Centre(new Vector2(10f, -20f), new Vector2(200f, 100f)), new UiRectangle(870f, 470f, 200f, 100f) },
        { "top left", UiPlace.TopLeft(new Vector2(24f, 24f), new Vector2(200f, 100f)), new UiRectangle(24f, 24f, 200f, 100f) },
        { "top", UiPlace.Top(new Vector2(0f, 24f), new Vector2(200f, 100f)), new UiRectangle(860f, 24f, 200f, 100f) },
        { "top right", UiPlace.TopRight(new Vector2(-24f, 24f), new Vector2(200f, 100f)), new UiRectangle(1696f, 24f, 200f, 100f) },
        { "left", UiPlace.Left(new Vector2(14f, 0f), new Vector2(200f, 100f)), new UiRectangle(14f, 490f, 200f, 100f) },
        { "right", UiPlace.Right(new Vector2(-14f, 0f), new Vector2(200f, 100f)), new UiRectangle(1706f, 490f, 200f, 100f) },
        { "bottom left", UiPlace.BottomLeft(new Vector2(24f, -24f), new Vector2(200f, 100f)), new UiRectangle(24f, 956f, 200f, 100f) },
        { "bottom", UiPlace.Bottom(new Vector2(0f, -50f), new Vector2(200f, 100f)), new UiRectangle(860f, 930f, 200f, 100f) },
        { "bottom right", UiPlace.BottomRight(new Vector2(-24f, -24f), new Vector2(200f, 100f)), new UiRectangle(1696f, 956f, 200f, 100f) },
        { "stretch", UiPlace.Stretch(), new UiRectangle(0f, 0f, 1920f, 1080f) },
        { "stretch, inset", UiPlace.Stretch(new Vector2(-40f, -20f)), new UiRectangle(20f, 10f, 1880f, 1060f) },
        { "band across the middle", UiPlace.AcrossWidth(0.5f, Vector2.Zero, new Vector2(0f, 140f)), new UiRectangle(0f, 470f, 1920f, 140f) },
        { "band hung from the top", UiPlace.AcrossWidth(0f, new Vector2(0f, 60f), new Vector2(-60f, 140f)), new UiRectangle(30f, 60f, 1860f, 140f) },
        { "band on the bottom", UiPlace.AcrossWidth(1f, new Vector2(0f, -14f), new Vector2(0f, 84f)), new UiRectangle(0f, 982f, 1920f, 84f) },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void APlaceLaysTheElementOutWhereItsNameSays(string name, UiPlace place, UiRectangle expected)
    {
        using var rt = new TestRuntime();
        SceneObject element = null!;
        rt.LoadScene(b => element = b.Element(b.Canvas("Canvas"), "Element", place));

        // The screen size is passed in, so the result does not depend on the size of the runtime's
        // own window.
        UiRectangle rect = Layout.RectOf(element, Screen);
        Assert.True(
            Near(rect.X, expected.X) && Near(rect.Y, expected.Y) && Near(rect.Width, expected.Width) && Near(rect.Height, expected.Height),
            $"{name}: {rect}");
    }

    [Fact]
    public void AButtonIsARectAnImageAndAButtonThatItsKeyAndAClickPress()
    {
        using var rt = new TestRuntime();
        Button button = null!;
        Label caption = null!;
        var sprite = Sprite.RoundedRect(16, 0.3f);
        rt.LoadScene(b =>
        {
            SceneObject canvas = b.Canvas("Canvas", sortOrder: 5);
            button = b.Button(canvas, "Go", UiPlace.Centre(Vector2.Zero, new Vector2(400f, 200f)), Color.Black, sprite, Key.Return);
            caption = b.Text(button.Object, "Caption", UiPlace.Stretch(), "Go", 40f, l => l.Alignment = TextAlign.Left);
        });
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Compared as a sequence, so the order of the components counts as well as their types.
        Assert.Equal(new[] { typeof(Transform), typeof(UiRect), typeof(Image), typeof(Button) },
            button.Object.GetComponents<Component>().Select(c => c.GetType()));
        Assert.Equal(5, button.Object.GetComponentInParent<Canvas>()!.SortOrder);
        Image image = button.Object.GetComponent<Image>()!;
        Assert.Same(sprite, image.Sprite);
        Assert.True(image.RaycastTarget);
        // The label keeps its own defaults beside what the caller set.
        Assert.Equal(("Go", 40f, TextAlign.Left, Color.White, true), (caption.Text, caption.FontSize, caption.Alignment, caption.Color, caption.Outline));

        rt.Input.Tap(Key.Return);
        rt.Step(2);
        rt.Runtime.Input.PointerLockMode = PointerLock.None;
        // The window's centre lies inside the centred button. The stretched caption covers the
        // same point, so the click also has to get past a label.
        rt.Input.SetPointer(new Vector2(rt.Runtime.Screen.Width, rt.Runtime.Screen.Height) * 0.5f);
        rt.Input.Tap(Key.Mouse0);
        rt.Step(2);
        // One click comes from Return and one from the pointer.
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void AnImageThatTakesNoClicksLetsThePressThroughToTheButtonBelow()
    {
        using var rt = new TestRuntime();
        Button button = null!;
        rt.LoadScene(b =>
        {
            SceneObject canvas = b.Canvas("Canvas");
            button = b.Button(canvas, "Below", UiPlace.Stretch(), Color.White);
            // Added after the button and stretched over the same canvas, the mark lies above it at
            // the clicked point (100, 100), so the press arrives only because raycastTarget is
            // false.
            b.Image(canvas, "Mark", UiPlace.Stretch(), Color.White, raycastTarget: false);
        });
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        rt.Runtime.Input.PointerLockMode = PointerLock.None;
        rt.Input.SetPointer(new Vector2(100f, 100f));
        rt.Input.Tap(Key.Mouse0);
        rt.Step(2);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The tolerance is absolute and absorbs float rounding. A NaN coordinate compares as false and
    /// fails the test.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;
}
