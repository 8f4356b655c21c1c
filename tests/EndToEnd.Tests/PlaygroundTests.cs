using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>The playground as a player meets it: the launch ad, walking about, and the offline popup.</summary>
public sealed class PlaygroundTests
{
    // Screen places at 1280x720 (the UI is laid out for 1920x1080 and scaled by two thirds).
    private static readonly Region RetryButton = new(560, 395, 160, 50);
    private const int RetryX = 640;
    private const int RetryY = 420;

    private const string RetryButtonColour = "rgb(51,158,92)";


    // The playground is a development room: it opens only when asked for by name.
    private static readonly GameWindow.Launch Playground = new(Scene: "Playground");

    [Fact]
    public void LaunchAdOffersItsCloseButtonAfterFiveSecondsAndClosesToTheRoom()
    {
        using GameWindow game = GameWindow.Start(Playground);
        game.Require(game.WaitForLine("Ad SDK initialized", AdScreen.Limit), "The ad SDK did not report its start.");

        string? ad = game.WaitForPicture("ad", ShowsAdPage, AdScreen.Limit);
        game.Require(ad is not null, "The app-open ad page did not show.");
        var sinceAd = Stopwatch.StartNew();
        game.Require(!AdScreen.ShowsCloseButton(ad!), "The close button was there as soon as the ad showed.");
        game.Require(Picture.Colours(ad!, Region.Screen) < 4000, "The ad page is as busy as the room below it.");

        string? closable = game.WaitForPicture("closable", AdScreen.ShowsCloseButton, TimeSpan.FromSeconds(15));
        game.Require(closable is not null, "The close button did not appear.");
        // The first screenshot of the ad may come a little after the ad went up; five seconds less that slack.
        game.Require(sinceAd.Elapsed > TimeSpan.FromSeconds(3),
            $"The close button appeared {sinceAd.Elapsed.TotalSeconds:F1} s after the ad, not after five.");

        AdScreen.ClickClose(game);
        string? room = game.WaitForPicture("room", shot => !ShowsAdPage(shot) && Picture.Colours(shot, Region.Screen) > 1000,
            TimeSpan.FromSeconds(10));
        game.Require(room is not null, "Clicking the close button did not bring back the room.");
        game.Require(game.IsRunning && game.ErrorLines.Count == 0, "The game failed while showing its ad.");
    }

    [Fact]
    public void HoldingForwardWalksTheCreatureThroughTheRoom()
    {
        using GameWindow game = GameWindow.Start(Playground);
        AdScreen.Close(game, "launch");

        // The pointer lock comes back after the ad; wait until the picture stops changing before walking.
        string before = game.Screenshot("before");
        string? still = game.WaitForPicture("still", shot =>
        {
            bool settled = Picture.DifferingShare(before, shot) < 0.01;
            before = shot;
            return settled;
        }, TimeSpan.FromSeconds(10));
        game.Require(still is not null, "The room kept changing with no input.");

        // What standing still changes over as long as the walk takes: the baseline the walk must clearly beat.
        Thread.Sleep(2000);
        string idleShot = game.Screenshot("idle");
        double idle = Picture.DifferingShare(still!, idleShot);

        game.HoldKey("w", 1.5);
        Thread.Sleep(500);
        string walked = game.Screenshot("walked");
        double moved = Picture.DifferingShare(idleShot, walked);
        game.Require(moved > 0.05 && moved > 3 * idle,
            $"Walking forward changed {moved:P1} of the picture (standing still {idle:P1}).");
        game.Require(game.IsRunning, "The game stopped while walking.");
        game.Require(game.ErrorLines.Count == 0, $"The game logged errors: {string.Join('\n', game.ErrorLines)}");
    }

    [Fact]
    public void RetryPopupChecksAgainAndComesBackWhileOffline()
    {
        using GameWindow game = GameWindow.Start(Playground);
        AdScreen.Close(game, "launch");

        // The first probe round failed at the proxy during the ad; the popup waited below it.
        string? popup = game.WaitForPicture("popup", ShowsRetryPopup, TimeSpan.FromSeconds(15));
        game.Require(popup is not null, "The retry popup did not show after the failed connection check.");
        int firstRound = game.Proxy.Requests.Count;
        game.Require(firstRound > 0, "The connection check sent nothing before it gave up.");
        int linesBefore = game.Lines.Count;

        // The locked pointer clicks at the centre, above the button; Escape frees it, as the controls panel says.
        game.HoldKey("Escape", 0.15);
        Thread.Sleep(300);
        game.Click(RetryX, RetryY);
        string? checking = game.WaitForPicture("checking", shot => !ShowsRetryPopup(shot), TimeSpan.FromSeconds(5));
        game.Require(checking is not null, "Clicking Retry did not hide the popup.");

        bool probed = Poll(() => game.Proxy.Requests.Count > firstRound, TimeSpan.FromSeconds(15));
        game.Require(probed, $"Retry sent no new probe (the first round sent {firstRound}).");
        string? again = game.WaitForPicture("popup-again", ShowsRetryPopup, TimeSpan.FromSeconds(15));
        game.Require(again is not null, "The retry popup did not come back after the second failed check.");

        string[] newLines = game.Lines.Skip(linesBefore).ToArray();
        game.Require(newLines.Length == 0, $"Retrying logged: {string.Join('\n', newLines)}");
    }

    private static bool ShowsAdPage(string shot) => AdScreen.Shows(shot, AdScreen.AppOpenColour);

    private static bool ShowsRetryPopup(string shot) => Picture.ShareNear(shot, RetryButton, RetryButtonColour) > 0.5;

    private static bool Poll(Func<bool> condition, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        while (!condition() && watch.Elapsed < limit)
        {
            Thread.Sleep(100);
        }

        return condition();
    }
}
