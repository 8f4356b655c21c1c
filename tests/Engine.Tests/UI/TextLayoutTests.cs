using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextLayoutTests
{
    // Every character is half the size wide and a line is exactly the size tall: at size 10, ten characters fill 50 px.
    private static readonly FixedAdvanceMeasure s_measure = new(advance: 0.5f, lineHeight: 1f);

    private static TextLayout Arrange(string text, UiRectangle rect, float size = 10f, TextAlign align = TextAlign.TopLeft, bool wrap = true, bool shrink = false, float min = 1f) =>
        TextLayout.Arrange(text, rect, new TextSettings(size, align, wrap, shrink, min), s_measure);

    private static string[] Texts(TextLayout layout) => layout.Lines.Select(l => l.Text).ToArray();

    [Fact]
    public void WrapsAtSpacesDroppingTheBreakingSpaceAndKeepsExplicitBreaks()
    {
        TextLayout layout = Arrange("the quick brown fox\njumps  over", new UiRectangle(0f, 0f, 50f, 100f));

        // "jumps  over" is 11 characters, 55 px, and has to break; both spaces at the break are
        // dropped, not just one.
        Assert.Equal(new[] { "the quick", "brown fox", "jumps", "over" }, Texts(layout));
        Assert.Equal(new[] { 0f, 10f, 20f, 30f }, layout.Lines.Select(l => l.Y));
        Assert.True(layout.Fits);
    }

    [Fact]
    public void WithoutWrapOnlyExplicitBreaksSplitAndAWideLineDoesNotFit()
    {
        TextLayout layout = Arrange("the quick brown fox\r\nend", new UiRectangle(0f, 0f, 50f, 100f), wrap: false);

        // The carriage return goes with the line break and must not stay at the end of the first
        // line. That line is 19 characters, 95 px in a width of 50, hence no fit.
        Assert.Equal(new[] { "the quick brown fox", "end" }, Texts(layout));
        Assert.False(layout.Fits);
    }

    [Fact]
    public void AWordWiderThanTheLineIsCutBetweenCharactersAndReportedAsNotFitting()
    {
        TextLayout layout = Arrange("abcdefghijklmnop qr", new UiRectangle(0f, 0f, 50f, 100f));

        // Ten characters fill the first line, and the rest of the word shares the next one with
        // "qr". Both lines are within 50 px, but cutting a word counts as not fitting.
        Assert.Equal(new[] { "abcdefghij", "klmnop qr" }, Texts(layout));
        Assert.False(layout.Fits);
    }

    /// <summary>
    /// The short line has 35 px to spare: X is 10, 10 + 17.5 or 10 + 35. The block has 80 px to
    /// spare: its top is at 20, 20 + 40 or 20 + 80.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, 10f, 20f)]
    [InlineData(TextAlign.Top, 27.5f, 20f)]
    [InlineData(TextAlign.TopRight, 45f, 20f)]
    [InlineData(TextAlign.Left, 10f, 60f)]
    [InlineData(TextAlign.Center, 27.5f, 60f)]
    [InlineData(TextAlign.Right, 45f, 60f)]
    [InlineData(TextAlign.BottomRight, 45f, 100f)]
    public void EachLineAlignsOnItsOwnAndTheBlockAlignsVertically(TextAlign align, float shortLineX, float blockTop)
    {
        // A 50 x 100 rectangle at (10, 20) holding a full 50 px line over a 15 px one: 20 px of text in 100.
        TextLayout layout = Arrange("aaaaa bbbb ccc", new UiRectangle(10f, 20f, 50f, 100f), align: align);

        Assert.Equal(new[] { "aaaaa bbbb", "ccc" }, Texts(layout));
        // The first line fills the width exactly, so its X is the same for every alignment.
        Assert.Equal(10f, layout.Lines[0].X, 3);
        Assert.Equal(shortLineX, layout.Lines[1].X, 3);
        Assert.Equal(blockTop, layout.Lines[0].Y, 3);
        Assert.Equal(blockTop + 10f, layout.Lines[1].Y, 3);
    }

    [Fact]
    public void ShrinkingFindsTheLargestSizeThatFits()
    {
        // Two lines of 10 px do not fit 10 px of height; one line of 19 characters fits 50 px up to size 100/19.
        TextLayout layout = Arrange("aaaa bbbb cccc dddd", new UiRectangle(0f, 0f, 50f, 10f), shrink: true, min: 2f);

        Assert.True(layout.Fits);
        // Two lines would need a size of 5 or less for 10 px of height, so the single line at
        // about 5.26 is the larger answer.
        Assert.Single(layout.Lines);
        Assert.InRange(layout.FontSize, 100f / 19f - 0.01f, 100f / 19f + 0.01f);
    }

    [Fact]
    public void ShrinkingStopsAtTheMinimumAndNeverGrowsAShortText()
    {
        TextLayout floor = Arrange("aaaa bbbb cccc dddd", new UiRectangle(0f, 0f, 50f, 10f), shrink: true, min: 8f);
        TextLayout small = Arrange("ok", new UiRectangle(0f, 0f, 50f, 10f), shrink: true, min: 2f);
        TextLayout off = Arrange("aaaa bbbb cccc dddd", new UiRectangle(0f, 0f, 50f, 10f), shrink: false);

        Assert.Equal(8f, floor.FontSize);
        // At size 8 a line holds 12 characters, so the text takes two lines, 16 px in a height of
        // 10. The minimum wins over fitting, and the result says so.
        Assert.False(floor.Fits);
        Assert.Equal(10f, small.FontSize);
        Assert.Equal(10f, off.FontSize);
        Assert.False(off.Fits);
    }

    [Fact]
    public void ALabelLaysOutInItsCanvasRectangleAtTheCanvasScaleAndFollowsTextChanges()
    {
        using var rt = new TestRuntime();
        rt.Runtime.Screen.Width = 960;
        rt.Runtime.Screen.Height = 540;
        // Has to be in place before the first layout, as the expected line breaks rest on its
        // widths.
        rt.Runtime.Ui.TextMeasure = s_measure;
        Label label = null!;
        rt.LoadScene(s =>
        {
            SceneObject canvas = s.Object("Canvas");
            s.Add<Canvas>(canvas);
            SceneObject text = s.Object("Tip", canvas);
            s.Add<UiRect>(text, r =>
            {
                // Equal anchors keep the rectangle at its own size instead of stretching it with
                // the canvas.
                r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.Zero;
                r.Size = new Vector2(100f, 200f);
            });
            label = s.Add<Label>(text, l =>
            {
                l.Text = "You’ll find them";
                l.FontSize = 20f;
                l.Alignment = TextAlign.TopLeft;
            });
        });

        // Half the reference resolution: 50 px wide at size 10, so ten characters a line; the curly apostrophe is one.
        TextLayout layout = rt.Runtime.Ui.LayoutText(label);
        Assert.Equal(10f, layout.FontSize);
        // "You’ll find" would be 11 characters, 55 px, one too many for the 50 px line.
        Assert.Equal(new[] { "You’ll", "find them" }, Texts(layout));
        // With nothing changed, the same layout object is handed back; a new text must then give a
        // new result.
        Assert.Same(layout, rt.Runtime.Ui.LayoutText(label));

        label.Text = "Go";
        Assert.Equal(new[] { "Go" }, Texts(rt.Runtime.Ui.LayoutText(label)));
    }
}
