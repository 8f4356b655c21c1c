namespace EndToEnd.Tests;

/// <summary>The seek mode's tutorial level as a player meets it in the window.</summary>
public sealed class SeekTests
{
    // Screen places at 1280x720 (the UI is laid out for 1920x1080 and scaled by two thirds).
    private static readonly Region AdCard = new(340, 200, 600, 300);
    private static readonly Region AdCloseButton = new(1192, 32, 56, 56);
    private static readonly Region TimerPanel = new(558, 30, 22, 40);
    private static readonly Region PopupButton = new(530, 450, 40, 45);
    private static readonly Region CatchButton = new(506, 522, 36, 45);
    private static readonly Region DecisionText = new(440, 120, 400, 60);
    private static readonly Region NextButton = new(486, 300, 36, 45);
    private const int AdCloseX = 1220;
    private const int AdCloseY = 60;

    private const string AppOpenCardColour = "rgb(230,140,38)";
    private const string CloseButtonColour = "rgb(217,217,217)";
    private const string TimerPanelColour = "rgb(58,59,68)";
    private const string GoColour = "rgb(47,158,92)";
    private const string CatchColour = "rgb(232,90,138)";
    private const string CorrectColour = "rgb(0,255,0)";

    private static readonly TimeSpan AdLimit = TimeSpan.FromSeconds(25);

    [Fact]
    public void TheTutorialLevelPlaysFromTheHidingToTheCompletePanel()
    {
        using GameWindow game = GameWindow.Start("Seek");
        CloseAd(game, "launch");

        // The creature is still on its way under the tutorial camera: no timer, no popup yet.
        string hiding = game.Screenshot("hiding");
        game.Require(!ShowsTimer(hiding) && !ShowsPopup(hiding), "The level had started before the creature hid.");

        string? popup = game.WaitForPicture("start-popup", ShowsPopup, TimeSpan.FromSeconds(15));
        game.Require(popup is not null, "The start popup did not show after the hiding.");
        game.Require(!ShowsTimer(popup!), "The timer showed before Start was pressed.");

        game.HoldKey("Return", 0.15);
        string? playing = game.WaitForPicture("playing", shot => !ShowsPopup(shot) && ShowsTimer(shot), TimeSpan.FromSeconds(5));
        game.Require(playing is not null, "Start did not close the popup and show the timer.");

        // Once the tutorial camera is off the player looks from the seeker's place: a view unlike the hiding one.
        string? own = game.WaitForPicture("seeker-view", shot => Picture.DifferingShare(hiding, shot) > 0.25, TimeSpan.FromSeconds(6));
        game.Require(own is not null, "The view during the hiding was the seeker's own: the tutorial camera did not show.");

        // The creature became the table straight ahead; looking down onto it offers the catch.
        string? aimed = null;
        for (int step = 0; step < 40 && aimed is null; step++)
        {
            game.MoveMouse(0, 6);
            Thread.Sleep(200);
            string shot = game.Screenshot("aim");
            aimed = ShowsCatchButton(shot) ? shot : null;
        }

        game.Require(aimed is not null, "Looking down the middle of the room never offered a catch.");
        game.HoldKey("e", 0.15);
        string? correct = game.WaitForPicture("correct", shot => Picture.ShareNear(shot, DecisionText, CorrectColour, 20) > 0.03,
            TimeSpan.FromSeconds(2));
        game.Require(correct is not null, "The decision box did not show a correct detection.");

        string? done = game.WaitForPicture("complete-popup", ShowsPopup, TimeSpan.FromSeconds(5));
        game.Require(done is not null, "The tutorial's completion popup did not show after the correct find.");
        game.HoldKey("Return", 0.15);

        // Completion asks for an interstitial; behind it waits the complete panel.
        CloseAd(game, "interstitial", card: null);
        string? complete = game.WaitForPicture("complete", shot => Picture.ShareNear(shot, NextButton, GoColour, 15) > 0.8, TimeSpan.FromSeconds(5));
        game.Require(complete is not null, "The complete panel with its next button did not show.");
        game.Require(game.IsRunning && game.ErrorLines.Count == 0, $"The game failed: {string.Join('\n', game.ErrorLines)}");
    }

    // Waits for a full-screen ad and its close button, then closes it.
    private static void CloseAd(GameWindow game, string name, string? card = AppOpenCardColour)
    {
        if (card is not null)
        {
            game.Require(game.WaitForPicture(name, shot => Picture.ShareNear(shot, AdCard, card) > 0.8, AdLimit) is not null,
                $"The {name} ad did not show.");
        }

        game.Require(game.WaitForPicture(name + "-closable", ShowsCloseButton, AdLimit) is not null, $"The {name} ad offered no close button.");
        game.Click(AdCloseX, AdCloseY);
        game.Require(game.WaitForPicture(name + "-closed", shot => !ShowsCloseButton(shot), TimeSpan.FromSeconds(10)) is not null,
            $"Clicking the close button did not close the {name} ad.");
    }

    private static bool ShowsCloseButton(string shot) => Picture.ShareNear(shot, AdCloseButton, CloseButtonColour) > 0.5;

    private static bool ShowsTimer(string shot) => Picture.ShareNear(shot, TimerPanel, TimerPanelColour, 8) > 0.8;

    private static bool ShowsPopup(string shot) => Picture.ShareNear(shot, PopupButton, GoColour, 10) > 0.8;

    private static bool ShowsCatchButton(string shot) => Picture.ShareNear(shot, CatchButton, CatchColour, 12) > 0.8;
}
