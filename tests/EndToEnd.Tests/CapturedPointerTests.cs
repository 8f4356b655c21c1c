namespace EndToEnd.Tests;

/// <summary>
/// The pointer as a player meets it in the playground: with the view holding the pointer a left click, held or quick,
/// makes the creature the prop the view aims at; a free pointer turns nothing, and capturing it again keeps the view.
/// </summary>
public sealed class CapturedPointerTests
{
    // Screen places at 1280x720: about the crosshair, where an aimed-at prop shows its yellow highlight; where the
    // creature stands in the view; the view above the controls panel, where the red ball is looked for.
    private static readonly Region AroundCrosshair = new(540, 280, 200, 160);
    private static readonly Region Creature = new(300, 380, 500, 240);
    private static readonly Region AboveControls = new(0, 0, 1280, 560);
    private const int CrosshairX = 640;
    private const int CrosshairY = 360;
    private const string HighlightColour = "rgb(235,215,110)";
    private const string BallColour = "rgb(215,45,45)";
    private const string CreatureColour = "rgb(170,107,250)";

    // Online, so no connection popup covers the view's centre.
    private static readonly GameWindow.Launch Playground = new(Scene: "Playground", Online: true);

    [Fact]
    public void LeftClicksInTheCapturedViewBecomeThePropAndAFreePointerTurnsNothing()
    {
        using GameWindow game = GameWindow.Start(Playground);
        AdScreen.Close(game, "launch");
        string? settled = WaitUntilStill(game, "settled");
        game.Require(settled is not null, "The room kept changing with no input.");
        game.Require(ShowsCreature(settled!), "The creature was not in view after the launch ad.");

        // The red ball on the floor, right of the table: turn onto it by small steps, as a hand does.
        AimAtAProp(game, "aim");

        game.HoldLeftButton(0.3);
        BecomeTheProp(game, "held-click");
        TurnBack(game, "back");

        AimAtAProp(game, "aim-again");
        game.QuickLeftClick();
        BecomeTheProp(game, "quick-click");
        TurnBack(game, "back-again");

        // Escape frees the pointer; moving it about the window, as toward a button, turns nothing.
        AimAtAProp(game, "aim-before-escape");
        game.HoldKey("Escape", 0.15);
        string? free = WaitUntilStill(game, "free");
        game.Require(free is not null, "The room kept changing with the pointer free.");
        foreach ((int x, int y) in new[] { (100, 100), (1180, 120), (1200, 650), (80, 600), (640, 700) })
        {
            game.MoveMouseTo(x, y);
            Thread.Sleep(150);
        }

        Thread.Sleep(500);
        string moved = game.Screenshot("free-moved");
        double turned = Picture.DifferingShare(free!, moved);
        game.Require(turned < 0.02, $"Moving the free pointer turned the view: {turned:P1} of the picture changed.");

        // Escape again captures the pointer where the view stood, and the click works as before.
        game.HoldKey("Escape", 0.15);
        Thread.Sleep(800);
        string captured = game.Screenshot("captured-again");
        double jumped = Picture.DifferingShare(free!, captured);
        game.Require(jumped < 0.02, $"Capturing the pointer again moved the view: {jumped:P1} of the picture changed.");
        game.HoldLeftButton(0.3);
        BecomeTheProp(game, "click-after-capture");
        game.Require(game.IsRunning && game.ErrorLines.Count == 0, $"The game failed: {string.Join('\n', game.ErrorLines)}");
    }

    // Turns toward the red ball a little at a time, as a hand does, until a prop about the crosshair shows its highlight.
    private static void AimAtAProp(GameWindow game, string name)
    {
        for (int step = 0; step < 40; step++)
        {
            string shot = game.Screenshot(name);
            if (Picture.ShareNear(shot, AroundCrosshair, HighlightColour, 12) > 0.01)
            {
                return;
            }

            // Mouse right turns the view right and down turns it down, so a ball right of or below the crosshair
            // asks for a move that way; the steps stay small so the view's easing cannot carry it past.
            Region? ball = Picture.BoundsOf(shot, AboveControls, BallColour, 12);
            (int dx, int dy) = ball is Region b ? (Step(b.X + b.Width / 2 - CrosshairX), Step(b.Y + b.Height / 2 - CrosshairY)) : (2, 3);
            game.MoveMouse(dx, dy);
            Thread.Sleep(250);
        }

        game.Require(false, "Turning about the room never brought a prop under the crosshair.");
    }

    // Mouse pixels for an offset in screen pixels: a tenth of it, at least one and at most six; none when near.
    private static int Step(int offset)
    {
        if (Math.Abs(offset) <= 4)
        {
            return 0;
        }

        int step = Math.Clamp(offset / 10, -6, 6);
        return step != 0 ? step : Math.Sign(offset);
    }

    private static void BecomeTheProp(GameWindow game, string name)
    {
        string? prop = game.WaitForPicture(name, shot => !ShowsCreature(shot), TimeSpan.FromSeconds(3));
        game.Require(prop is not null, $"The creature did not become the prop it aimed at ({name}).");
    }

    private static void TurnBack(GameWindow game, string name)
    {
        game.HoldKey("q", 0.15);
        string? creature = game.WaitForPicture(name, ShowsCreature, TimeSpan.FromSeconds(3));
        game.Require(creature is not null, $"Q did not turn the prop back into the creature ({name}).");
    }

    private static bool ShowsCreature(string shot) => Picture.ShareNear(shot, Creature, CreatureColour, 20) > 0.08;

    private static string? WaitUntilStill(GameWindow game, string name)
    {
        string before = game.Screenshot(name);
        return game.WaitForPicture(name, shot =>
        {
            bool still = Picture.DifferingShare(before, shot) < 0.01;
            before = shot;
            return still;
        }, TimeSpan.FromSeconds(10));
    }
}
