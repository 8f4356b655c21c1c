using System.Globalization;

namespace EndToEnd.Tests;

/// <summary>
/// A hide round in the window: its countdown held by the launch ad, caught by the seekers, the death look and panel, and a
/// key starting a new round.
/// </summary>
public sealed class HideRoundTests
{
    // Screen places at 1280x720 (the UI is laid out for 1920x1080 and scaled by two thirds).
    private static readonly Region HealthBarEnd = new(316, 40, 30, 12);
    private static readonly Region DeathTitle = new(173, 283, 933, 93);
    private static readonly Region Prompt = new(240, 387, 800, 53);
    private static readonly Region Alert = new(173, 150, 933, 87);
    private static readonly Region Number = new(580, 185, 120, 150);
    // The door's top, above the seekers' heads, so only the door itself swinging open changes it.
    private static readonly Region FrontDoorTop = new(542, 354, 32, 10);
    // The bedroom as the living-room doorway frames it, from the creature's start.
    private static readonly Region Bedroom = new(464, 342, 112, 134);
    private static readonly Region Corner = new(0, 560, 160, 160);
    private static readonly Region View = new(0, 470, 1280, 250);

    private const string HealthColour = "rgb(237,69,84)";
    private const string DeathTitleColour = "rgb(245,82,92)";
    private const string AlertColour = "rgb(255,190,77)";
    private const string NumberColour = "rgb(255,237,140)";
    private const string DoorColour = "rgb(113,53,39)";

    [Fact]
    public void TheLaunchAdHoldsTheCountdownThenSeekersShootTheCreatureDownAndAKeyStartsANewRoundThatCountsDownAndOpensTheDoor()
    {
        using GameWindow game = GameWindow.Start(scene: "Hide", online: true);
        AdScreen.Close(game, "launch");

        // The launch ad came up during the first round's countdown and held it: the countdown goes on from where it
        // stood, behind the closed front door, however long the ad was up.
        string? counting = game.WaitForPicture("counting", shot => !ShowsAdPage(shot) && (ShowsAlert(shot) || ShowsNumber(shot)),
            TimeSpan.FromSeconds(3));
        game.Require(counting is not null, "The countdown was over when the launch ad closed: it ran on behind the ad.");
        game.Require(DoorShare(counting!) > 0.8, $"The front door was not closed after the launch ad ({DoorShare(counting!):P0} of its place).");

        string? alive = game.WaitForPicture("alive", shot => !ShowsAdPage(shot) && HealthBarFull(shot), TimeSpan.FromSeconds(10));
        game.Require(alive is not null, "The health bar was not full after the launch ad.");
        double aliveSaturation = Saturation(alive!, View);
        double aliveCorner = Brightness(alive!, Corner);

        // Walk north through the bedroom toward the front door, into the seekers' sight.
        game.HoldKey("w", 2.5);
        // The countdown went on from where the launch ad held it, so the seekers are still to come.
        string? hit = game.WaitForPicture("hit", shot => !HealthBarFull(shot), TimeSpan.FromSeconds(35));
        game.Require(hit is not null, "No shot lowered the health bar.");

        string? dead = game.WaitForPicture("dead", ShowsDeathTitle, TimeSpan.FromSeconds(15));
        game.Require(dead is not null, "The death panel did not show.");
        double deadSaturation = Saturation(dead!, View);
        double deadCorner = Brightness(dead!, Corner);
        game.Require(deadSaturation < aliveSaturation * 0.4,
            $"The death look kept its colour: saturation {deadSaturation:F3} after against {aliveSaturation:F3} before.");
        game.Require(deadCorner < aliveCorner * 0.6,
            $"The death look did not darken the edges: corner brightness {deadCorner:F3} after against {aliveCorner:F3} before.");
        game.Require(!ShowsPrompt(dead!), "The press-any-key prompt showed at once.");

        // One second of game time at a fifth of the speed.
        string? ready = game.WaitForPicture("prompt", ShowsPrompt, TimeSpan.FromSeconds(15));
        game.Require(ready is not null, "The press-any-key prompt did not show.");
        game.HoldKey("space", 0.2);

        string? alert = game.WaitForPicture("alert", shot => ShowsAlert(shot) && !ShowsDeathTitle(shot), TimeSpan.FromSeconds(8));
        game.Require(alert is not null, "A key press did not start a new round with its alert.");
        game.Require(HealthBarFull(alert!), "The new round's health bar was not full.");
        game.Require(Saturation(alert!, View) > aliveSaturation * 0.7, "The new round kept the death look.");

        string? number = game.WaitForPicture("number", ShowsNumber, TimeSpan.FromSeconds(5));
        game.Require(number is not null, "The countdown's numbers did not show.");
        game.Require(DoorShare(alert!) > 0.8 && DoorShare(number!) > 0.8,
            $"The front door was not closed during the countdown ({DoorShare(alert!):P0}, {DoorShare(number!):P0} of its place).");

        // The numbers count down from 8, a second each, from two seconds into the round.
        string? open = game.WaitForPicture("door-open", shot => DoorShare(shot) < 0.3, TimeSpan.FromSeconds(15));
        game.Require(open is not null, "The front door did not open after the countdown.");

        // The creature stands still: whatever moves in the bedroom now is the seekers coming in.
        string? walking = null;
        string previous = open!;
        string? moved = game.WaitForPicture("seekers", shot =>
        {
            bool changed = RegionDiffers(previous, shot, Bedroom) > 0.02;
            previous = shot;
            walking = changed ? shot : walking;
            return changed;
        }, TimeSpan.FromSeconds(8));
        game.Require(moved is not null, "Nothing came in through the open door.");
        game.Require(game.IsRunning && game.ErrorLines.Count == 0, $"The game failed: {string.Join('\n', game.ErrorLines)}");
    }

    private static bool ShowsAdPage(string shot) => AdScreen.Shows(shot, AdScreen.AppOpenColour);

    private static bool HealthBarFull(string shot) => Picture.ShareNear(shot, HealthBarEnd, HealthColour) > 0.6;

    private static bool ShowsDeathTitle(string shot) => Picture.ShareNear(shot, DeathTitle, DeathTitleColour) > 0.04;

    // Light text on the dark band; before the prompt nothing there is brighter than the band's grey.
    private static bool ShowsPrompt(string shot) => BrightShare(shot, Prompt) > 0.01;

    private static bool ShowsAlert(string shot) => Picture.ShareNear(shot, Alert, AlertColour, 25) > 0.04;

    private static bool ShowsNumber(string shot) => Picture.ShareNear(shot, Number, NumberColour, 15) > 0.08;


    private static double DoorShare(string shot) => Picture.ShareNear(shot, FrontDoorTop, DoorColour, 10);

    // Mean saturation of the region, 0 for grey.
    private static double Saturation(string png, Region region) => Measure(png, region, "-colorspace", "HSL", "-channel", "G", "-separate", "-format", "%[fx:mean]", "info:");

    private static double BrightShare(string png, Region region) => Measure(png, region, "-colorspace", "Gray", "-threshold", "55%", "-format", "%[fx:mean]", "info:");

    private static double Brightness(string png, Region region) => Measure(png, region, "-colorspace", "Gray", "-format", "%[fx:mean]", "info:");

    // The share of the region's pixels that differ by more than a tenth between two screenshots.
    private static double RegionDiffers(string a, string b, Region region)
    {
        string cropA = Crop(a, region);
        string cropB = Crop(b, region);
        (int exit, _, string errors) = Shell.Run("compare", new[] { "-metric", "AE", "-fuzz", "10%", cropA, cropB, "null:" });
        bool read = double.TryParse(errors.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double pixels);
        Assert.True(exit is 0 or 1 && read, $"Could not compare {cropA} with {cropB}: {errors}");
        return pixels / region.Pixels;
    }

    private static string Crop(string png, Region region)
    {
        string path = Path.ChangeExtension(png, $".{region.X}-{region.Y}.png");
        (int exit, _, string errors) = Shell.Run("convert", new[] { png, "-crop", region.Geometry, "+repage", path });
        Assert.True(exit == 0, $"Could not crop {png}: {errors}");
        return path;
    }

    private static double Measure(string png, Region region, params string[] operations)
    {
        string[] arguments = new[] { png, "-crop", region.Geometry, "+repage" }.Concat(operations).ToArray();
        (int exit, string output, string errors) = Shell.Run("convert", arguments);
        Assert.True(exit == 0 && double.TryParse(output.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double value),
            $"convert {string.Join(' ', arguments)} failed: {errors}");
        return double.Parse(output.Trim(), CultureInfo.InvariantCulture);
    }
}
