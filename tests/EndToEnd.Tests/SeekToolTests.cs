using System.Diagnostics;
using System.Globalization;

namespace EndToEnd.Tests;

/// <summary>The seeker's detecting tools on a level that offers all three, as a player meets them in the window.</summary>
public sealed class SeekToolTests
{
    // Screen places at 1280x720 (the UI is laid out for 1920x1080 and scaled by two thirds).
    private static readonly Region TimerPanel = new(558, 30, 22, 40);
    private static readonly Region TimerDigits = new(585, 28, 110, 40);
    private static readonly Region CatchButton = new(506, 522, 36, 45);
    // Where the lifted tool points: from the hand below the crosshair up to it.
    private static readonly Region ToolReach = new(600, 390, 130, 140);
    // A square about the crosshair dot at the screen's centre: the look-ray's target fills it whatever its distance.
    private static readonly Region AtCrosshair = new(610, 330, 60, 60);
    private static readonly Region Room = new(0, 100, 1280, 390);
    private static readonly Region BottomEdge = new(760, 708, 220, 12);

    private const string TimerPanelColour = "rgb(58,59,68)";
    private const string CatchColour = "rgb(232,90,138)";
    private const string ToolButtonColour = "rgb(61,111,214)";
    private const string PadlockColour = "rgb(224,165,38)";
    private const string WaterColour = "rgb(43,123,255)";
    private const string FrostColour = "rgb(228,234,242)";

    // Longer than a tool's use even at a few frames a second.
    private static readonly TimeSpan ToolTime = TimeSpan.FromSeconds(6);

    private enum Tool
    {
        WaterGun,
        BreathFinder,
        UvLight,
    }

    [Fact]
    public void EachToolRevealsWithItsEffectOnceAndARewardedAdGivesItBack()
    {
        using GameWindow game = GameWindow.Start("Seek", preferences: new Dictionary<string, int> { ["CurrentLevel"] = 6 });
        AdScreen.Close(game, "launch");
        game.Require(game.WaitForPicture("playing", ShowsTimer, TimeSpan.FromSeconds(20)) is not null, "Play did not start.");

        string start = game.Screenshot("start");
        foreach (Tool tool in Enum.GetValues<Tool>())
        {
            game.Require(Picture.ShareNear(start, LockSpot(tool), ToolButtonColour, 12) > 0.6, $"The {tool} button is not offered free.");
        }

        string aimed = Aim(game);

        // The UV light: the lamp's beam reaches toward the target while it works, and its button locks at once.
        game.HoldKey("3", 0.12);
        string uv = game.Screenshot("uv-beam");
        double beam = UvGlowShare(uv);
        game.Require(UvGlowShare(aimed) < 0.01 && beam > 0.05, $"The UV light showed no beam: {beam:P0} of the tool's reach glows.");
        game.Require(ShowsLock(uv, Tool.UvLight), "The used UV light's button shows no lock.");
        // The tool's time runs on the game clock, which lags the wall clock when the window draws slowly.
        string uvDone = game.WaitForPicture("uv-done", shot => UvGlowShare(shot) < 0.01, ToolTime) ?? game.Screenshot("uv-stays");
        double afterBeam = UvGlowShare(uvDone);
        game.Require(afterBeam < 0.01, $"The beam stayed after the UV light's time: {afterBeam:P0} of the tool's reach glows.");

        // The water gun: a blue spray toward the target, then the target's look is washed off.
        game.Require(Picture.ShareNear(uvDone, ToolReach, WaterColour, 10) < 0.003, "Water showed before the gun fired.");
        game.HoldKey("1", 0.12);
        Thread.Sleep(300);
        string spray = game.Screenshot("water-spray");
        double water = Picture.ShareNear(spray, ToolReach, WaterColour, 10);
        game.Require(water > 0.01, $"The water gun showed no spray ({water:P1} of its reach is water blue).");
        game.Require(ShowsLock(spray, Tool.WaterGun), "The used water gun's button shows no lock.");
        // The wash comes in the frame the spray stops, so the look is judged once no water is left in the air.
        string washed = game.WaitForPicture("washed", shot => Picture.ShareNear(shot, ToolReach, WaterColour, 10) < 0.003, ToolTime)
            ?? game.Screenshot("still-spraying");
        double revealed = RegionDiff(uvDone, washed, AtCrosshair);
        game.Require(revealed > 0.15, $"The water gun left its target as it was ({revealed:P0} changed at the crosshair).");

        // The breath finder: frost at the screen's edges, time at a third of its pace, puffs from the hidden creatures.
        string still = game.Screenshot("still");
        Thread.Sleep(300);
        double idle = RegionDiff(still, game.Screenshot("still-again"), Room, fuzzPercent: 6);
        game.Require(Picture.ShareNear(still, BottomEdge, FrostColour, 8) < 0.3, "The frost border showed before the breath finder.");
        var breathClock = Stopwatch.StartNew();
        game.HoldKey("2", 0.12);
        string breath = game.WaitForPicture("breath", ShowsFrost, TimeSpan.FromSeconds(1)) ?? game.Screenshot("no-frost");
        game.Require(ShowsFrost(breath), "The breath finder showed no frost border.");
        game.Require(ShowsLock(breath, Tool.BreathFinder), "The used breath finder's button shows no lock.");
        int slowTicks = TimerTicks(game, "slow", breathClock, until: TimeSpan.FromSeconds(2.3));
        Thread.Sleep(TimeSpan.FromSeconds(Math.Max(0.0, 2.9 - breathClock.Elapsed.TotalSeconds)));
        string after = game.Screenshot("breath-over");
        game.Require(Picture.ShareNear(after, BottomEdge, FrostColour, 8) < 0.3, "The frost border stayed after the breath finder.");
        var normalClock = Stopwatch.StartNew();
        int normalTicks = TimerTicks(game, "normal", normalClock, until: TimeSpan.FromSeconds(3.2));
        game.Require(slowTicks <= 1 && normalTicks >= 2,
            $"The timer ticked {slowTicks} times in the breath finder's 2 s and {normalTicks} times in 3 s after it.");
        string later = game.Screenshot("puffs");
        double puffs = RegionDiff(after, later, Room, fuzzPercent: 6);
        game.Require(puffs > Math.Max(0.0008, 3 * idle),
            $"No breath puffs rose in the room: {puffs:P2} of it changed while standing still, against {idle:P2} before the breath finder.");

        // A used tool asks for a rewarded ad; its reward frees the tool, and the next press uses it and locks it again.
        game.HoldKey("1", 0.12);
        AdScreen.Close(game, "rewarded", cardColour: null);
        game.Require(game.WaitForLine("Rewarded ad received reward", TimeSpan.FromSeconds(5)), "The rewarded ad gave no reward.");
        string freed = game.WaitForPicture("freed", shot => !ShowsLock(shot, Tool.WaterGun), TimeSpan.FromSeconds(3))
            ?? game.Screenshot("still-locked");
        game.Require(!ShowsLock(freed, Tool.WaterGun), "The reward did not free the water gun.");
        game.HoldKey("1", 0.12);
        Thread.Sleep(300);
        string again = game.Screenshot("spray-again");
        game.Require(ShowsLock(again, Tool.WaterGun), "Using the freed water gun did not lock it again.");
        game.Require(game.IsRunning && game.ErrorLines.Count == 0, $"The game failed: {string.Join('\n', game.ErrorLines)}");
    }

    // Sweeps the view across the room row by row, from the desks' height down, until the look-ray offers a catch: a
    // prop or creature is under the crosshair. Which props the creatures took differs from run to run, and the turn a
    // pointer move gives is not exact, so the sweep looks until it finds one.
    private static string Aim(GameWindow game)
    {
        game.MoveMouse(-40, 12);
        for (int row = 0; row < 16; row++)
        {
            int sideways = row % 2 == 0 ? 8 : -8;
            for (int column = 0; column < 10; column++)
            {
                Thread.Sleep(150);
                if (OffersCatch(game.Screenshot("aim")))
                {
                    // The view still eases on after a pointer move: a target only brushed in passing is gone once it
                    // settles, and a tool would then work on whatever lies behind it.
                    Thread.Sleep(600);
                    string settled = game.Screenshot("aim-settled");
                    if (OffersCatch(settled))
                    {
                        return settled;
                    }
                }

                game.MoveMouse(sideways, 0);
            }

            game.MoveMouse(0, 4);
        }

        game.Require(false, "Sweeping the room never found a target.");
        return string.Empty;
    }

    private static bool OffersCatch(string shot) => Picture.ShareNear(shot, CatchButton, CatchColour, 12) > 0.8;

    // Counts how often the timer's digits changed between screenshots taken until the clock reads the limit.
    private static int TimerTicks(GameWindow game, string name, Stopwatch clock, TimeSpan until)
    {
        int ticks = 0;
        string previous = game.Screenshot(name + "-timer");
        while (clock.Elapsed < until)
        {
            Thread.Sleep(150);
            string shot = game.Screenshot(name + "-timer");
            if (RegionDiff(previous, shot, TimerDigits) > 0.02)
            {
                ticks++;
            }

            previous = shot;
        }

        return ticks;
    }

    private static Region LockSpot(Tool tool) => new(1055, 510 + 67 * (int)tool, 16, 20);

    private static bool ShowsLock(string shot, Tool tool) => Picture.ShareNear(shot, LockSpot(tool), PadlockColour, 12) > 0.25;

    // The share of the tool's reach in the beam's glow: far more red and blue than green, which neither the room nor
    // the creatures show.
    private static double UvGlowShare(string shot)
    {
        (int exit, string output, string errors) = Shell.Run("convert", new[]
        {
            shot, "-crop", ToolReach.Geometry, "+repage", "-fx", "(r-g>0.3 && b-g>0.3) ? 1 : 0", "-format", "%[fx:mean]", "info:",
        });
        Assert.True(exit == 0 && double.TryParse(output.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double share),
            $"Could not measure the glow in {shot}: {errors}");
        return double.Parse(output.Trim(), CultureInfo.InvariantCulture);
    }

    // The share of a region's pixels that differ between two screenshots.
    private static double RegionDiff(string a, string b, Region region, int fuzzPercent = 10)
    {
        string crop = $"[{region.Geometry}]";
        (int exit, _, string errors) = Shell.Run("compare", new[] { "-metric", "AE", "-fuzz", $"{fuzzPercent}%", a + crop, b + crop, "null:" });
        bool read = double.TryParse(errors.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double pixels);
        Assert.True(exit is 0 or 1 && read, $"Could not compare {a} with {b}: {errors}");
        return pixels / region.Pixels;
    }

    private static bool ShowsFrost(string shot) => Picture.ShareNear(shot, BottomEdge, FrostColour, 8) > 0.6;

    private static bool ShowsTimer(string shot) => Picture.ShareNear(shot, TimerPanel, TimerPanelColour, 8) > 0.8;
}
