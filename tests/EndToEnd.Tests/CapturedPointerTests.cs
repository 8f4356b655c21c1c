namespace EndToEnd.Tests;

/// <summary>
/// The pointer as a player meets it in the playground: with the view holding the pointer a left click, held or quick,
/// makes the creature the prop the view aims at; a free pointer turns nothing, and capturing it again keeps the view.
/// </summary>
public sealed class CapturedPointerTests
{
    // Screen places at 1280x720: about the crosshair, where an aimed-at prop shows its yellow highlight, and where the
    // creature stands in the view.
    private static readonly Region AroundCrosshair = new(540, 280, 200, 160);
    private static readonly Region Creature = new(300, 380, 500, 240);
    private const string HighlightColour = "rgb(235,215,110)";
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
        game.MoveMouse(40, 16);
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

    // Turns down and right a little at a time until a prop about the crosshair shows its highlight.
    private static void AimAtAProp(GameWindow game, string name)
    {
        for (int step = 0; step < 30; step++)
        {
            string shot = game.Screenshot(name);
            if (Picture.ShareNear(shot, AroundCrosshair, HighlightColour, 12) > 0.01)
            {
                return;
            }

            game.MoveMouse(2, 3);
            Thread.Sleep(200);
        }

        game.Require(false, "Turning about the room never brought a prop under the crosshair.");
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
