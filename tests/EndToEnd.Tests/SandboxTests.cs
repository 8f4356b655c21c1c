namespace EndToEnd.Tests;

/// <summary>The engine's sandbox room: its UI under real pointer input.</summary>
public sealed class SandboxTests
{
    // The "Write a log line" button, at 1280x720 (laid out for 1920x1080 and scaled by two thirds).
    private const int ButtonX = 147;
    private const int ButtonY = 200;
    private static readonly Region Button = new(60, 185, 170, 30);
    private const string ButtonColour = "rgb(64,128,242)";
    private const string ClickedLine = "Sandbox button clicked";

    // The middle of the greyed dot, and its colour drawn plainly and greyed (its luminance, a little under 0.35).
    private static readonly Region Dot = new(290, 188, 20, 20);
    private const string DotRed = "rgb(230,26,26)";
    private const string DotGrey = "rgb(87,87,87)";

    [Fact]
    public void EveryQuickClickOnAButtonIsSeenOnce()
    {
        using GameWindow game = GameWindow.Start("Sandbox");
        game.Require(game.WaitForPicture("button", shot => Picture.ShareNear(shot, Button, ButtonColour) > 0.5, TimeSpan.FromSeconds(20)) is not null,
            "The sandbox's button did not show.");

        // Each press and release reach the display together, far quicker than a frame; a frame apart from the next.
        for (int i = 0; i < 3; i++)
        {
            game.QuickClick(ButtonX, ButtonY);
            Thread.Sleep(200);
        }

        bool all = game.WaitForLine(ClickedLine, TimeSpan.FromSeconds(5))
            && SpinUntil(() => Clicks(game) >= 3, TimeSpan.FromSeconds(5));
        Thread.Sleep(500);
        game.Require(all && Clicks(game) == 3, $"Three quick clicks on the button made {Clicks(game)} clicks.");
        game.Require(game.ErrorLines.Count == 0, $"The game logged errors: {string.Join('\n', game.ErrorLines)}");
    }

    [Fact]
    public void AnImageIsDrawnThroughItsMaterial()
    {
        using GameWindow game = GameWindow.Start("Sandbox");

        // A red dot whose material greys it fully: grey on screen, not red.
        string? shot = game.WaitForPicture("dot", shot => Picture.ShareNear(shot, Button, ButtonColour) > 0.5, TimeSpan.FromSeconds(20));
        game.Require(shot is not null, "The sandbox's panel did not show.");
        double red = Picture.ShareNear(shot!, Dot, DotRed);
        double grey = Picture.ShareNear(shot!, Dot, DotGrey);
        game.Require(grey > 0.8 && red < 0.05, $"The greyed dot is {grey:P0} grey and {red:P0} red.");
    }

    private static int Clicks(GameWindow game) => game.Lines.Count(l => l.Contains(ClickedLine, StringComparison.Ordinal));

    private static bool SpinUntil(Func<bool> condition, TimeSpan limit)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && watch.Elapsed < limit)
        {
            Thread.Sleep(100);
        }

        return condition();
    }
}
