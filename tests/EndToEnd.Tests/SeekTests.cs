namespace EndToEnd.Tests;

/// <summary>The seek mode in the window: the tutorial level to its complete panel, then the next level, its pause panel and home.</summary>
public sealed class SeekTests
{
    // Screen places at 1280x720 (the UI is laid out for 1920x1080 and scaled by two thirds).
    private static readonly Region TimerPanel = new(558, 30, 22, 40);
    private static readonly Region PopupButton = new(530, 450, 40, 45);
    private static readonly Region CatchButton = new(506, 522, 36, 45);
    private static readonly Region DecisionText = new(440, 120, 400, 60);
    private static readonly Region NextButton = new(486, 300, 36, 45);
    private static readonly Region SecondRowButton = new(486, 387, 36, 45);
    private static readonly Region TimerDigits = new(585, 25, 110, 40);

    // The main menu's play button, its gold title and its coin total.
    private static readonly Region PlayButtonBand = new(480, 462, 320, 24);
    private static readonly Region MenuTitle = new(390, 60, 500, 60);
    private static readonly Region CoinText = new(1085, 30, 165, 60);

    private const string TimerPanelColour = "rgb(58,59,68)";
    private const string GoColour = "rgb(47,158,92)";
    private const string CatchColour = "rgb(232,90,138)";
    private const string CorrectColour = "rgb(0,255,0)";
    private const string RestartColour = "rgb(217,130,43)";
    private const string DoubleRewardColour = "rgb(224,165,38)";
    private const string PlayColour = "rgb(59,179,95)";
    private const string MenuTitleColour = "rgb(255,226,122)";
    private const string CoinColour = "rgb(245,197,66)";

    [Fact]
    public void TheTutorialPlaysToTheCompletePanelAndTheNextLevelRestartsAndGoesHome()
    {
        using GameWindow game = GameWindow.Start("Seek");
        AdScreen.Close(game, "launch");
        PlayTheTutorialToTheCompletePanel(game);
        game.Require(game.Saved("TotalCoins") == 150, $"The complete panel showed with {Saved(game, "TotalCoins")} coins saved, not 150.");

        // Next level goes straight to level 1, which starts its timer after the hiding without the tutorial's popup.
        game.HoldKey("n", 0.15);
        SeeTheHiding(game, "level-1");
        game.Require(game.Saved("CurrentLevel") == 1, $"Next level saved level {Saved(game, "CurrentLevel")}, not 1.");
        string? started = game.WaitForPicture("level-1-playing", ShowsTimer, TimeSpan.FromSeconds(20));
        game.Require(started is not null && !ShowsPopup(started), "Level 1 did not start its timer by itself after the hiding.");

        // Restart, from the pause panel, plays the level again from its hiding, after an interstitial.
        Pause(game, "restart");
        WaitForTheNextInterstitial(game);
        game.HoldKey("r", 0.15);
        AdScreen.Close(game, "restart-interstitial", AdScreen.InterstitialColour);
        SeeTheHiding(game, "restarted");
        game.Require(game.Saved("CurrentLevel") == 1, $"Restart left level {Saved(game, "CurrentLevel")}, not 1.");

        // Home, from the pause panel, leads through an interstitial to the main menu with the coins earned.
        Pause(game, "home");
        WaitForTheNextInterstitial(game);
        game.HoldKey("h", 0.15);
        AdScreen.Close(game, "home-interstitial", AdScreen.InterstitialColour);
        string? menu = game.WaitForPicture("menu", ShowsMenu, TimeSpan.FromSeconds(10));
        game.Require(menu is not null, "Home did not lead to the main menu.");

        // Three digits at this size span about fifty pixels; a lone "0" spans about twenty.
        int width = Picture.WidthOf(menu!, CoinText, CoinColour);
        game.Require(width > 40, $"The menu's coin total spans {width} px, not the three digits of 150.");
        game.Require(game.IsRunning && game.ErrorLines.Count == 0, $"The game failed: {string.Join('\n', game.ErrorLines)}");
    }

    // From the hiding under the tutorial camera through its popups, a pause and the correct find to the complete panel.
    private static void PlayTheTutorialToTheCompletePanel(GameWindow game)
    {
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

        SeeThePauseStopTheTimer(game);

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
        // A left click catches, as a player does it: the view holds the pointer, so the press lands at its centre.
        game.HoldLeftButton(0.3);
        string? correct = game.WaitForPicture("correct", shot => Picture.ShareNear(shot, DecisionText, CorrectColour, 20) > 0.03,
            TimeSpan.FromSeconds(2));
        game.Require(correct is not null, "A left click in the captured view did not catch: the decision box showed no correct detection.");

        string? done = game.WaitForPicture("complete-popup", ShowsPopup, TimeSpan.FromSeconds(5));
        game.Require(done is not null, "The tutorial's completion popup did not show after the correct find.");
        game.HoldKey("Return", 0.15);

        // Completion asks for an interstitial; behind it waits the complete panel.
        AdScreen.Close(game, "interstitial", AdScreen.InterstitialColour);
        string? complete = game.WaitForPicture("complete", ShowsCompletePanel, TimeSpan.FromSeconds(5));
        game.Require(complete is not null, "The complete panel with its next button did not show.");
        game.Require(game.IsRunning && game.ErrorLines.Count == 0, $"The game failed: {string.Join('\n', game.ErrorLines)}");
    }

    // P shows the pause panel and holds the timer while the game goes on drawing; P again lets the timer run on.
    private static void SeeThePauseStopTheTimer(GameWindow game)
    {
        string paused = Pause(game, "timer");
        long frame = game.LastLoggedFrame;
        Thread.Sleep(1500);
        game.Require(game.WaitForFrameAfter(frame, TimeSpan.FromSeconds(5)), "The game stopped drawing behind its pause panel.");
        string stillPaused = game.Screenshot("still-paused");
        game.Require(ShowsPausePanel(stillPaused), "The pause panel closed by itself.");
        game.Require(Picture.DifferingShare(paused, stillPaused, TimerDigits) < 0.005, "The timer ran on behind the pause panel.");

        game.HoldKey("p", 0.15);
        string? resumed = game.WaitForPicture("resumed", shot => !ShowsPausePanel(shot) && ShowsTimer(shot), TimeSpan.FromSeconds(5));
        game.Require(resumed is not null, "P did not close the pause panel.");
        Thread.Sleep(1500);
        string later = game.Screenshot("resumed-later");
        game.Require(Picture.DifferingShare(resumed!, later, TimerDigits) > 0.02, "The timer did not run on after the pause.");
    }

    // Presses P and returns the pause panel's picture.
    private static string Pause(GameWindow game, string name)
    {
        game.HoldKey("p", 0.15);
        string? paused = game.WaitForPicture("paused-" + name, ShowsPausePanel, TimeSpan.FromSeconds(5));
        game.Require(paused is not null, "P did not show the pause panel.");
        return paused!;
    }

    // The ad manager skips an interstitial asked for before the next one has loaded, a second after the last one closed.
    private static void WaitForTheNextInterstitial(GameWindow game)
    {
        int closed = game.Lines.Count(l => l.Contains("Interstitial dismissed", StringComparison.Ordinal));
        game.Require(game.WaitForLine("Interstitial loaded", AdScreen.Limit, count: closed + 1), "No interstitial loaded after the last one closed.");
    }

    // A level freshly loaded: its creatures hide, with neither the timer nor a panel up.
    private static void SeeTheHiding(GameWindow game, string name)
    {
        string? hiding = game.WaitForPicture(name + "-hiding",
            shot => !ShowsTimer(shot) && !ShowsCompletePanel(shot) && !ShowsPausePanel(shot) && !ShowsPopup(shot), TimeSpan.FromSeconds(5));
        game.Require(hiding is not null, $"No new level's hiding showed ({name}).");
    }

    private static bool ShowsTimer(string shot) => Picture.ShareNear(shot, TimerPanel, TimerPanelColour, 8) > 0.8;

    private static bool ShowsPopup(string shot) => Picture.ShareNear(shot, PopupButton, GoColour, 10) > 0.8;

    private static string Saved(GameWindow game, string key) => game.Saved(key)?.ToString() ?? "(none saved)";

    // The complete and the pause panel share their first button (next level, resume); their second tells them apart.
    private static bool ShowsCompletePanel(string shot) =>
        Picture.ShareNear(shot, NextButton, GoColour, 15) > 0.8 && Picture.ShareNear(shot, SecondRowButton, DoubleRewardColour, 5) > 0.8;

    private static bool ShowsPausePanel(string shot) =>
        Picture.ShareNear(shot, NextButton, GoColour, 15) > 0.8 && Picture.ShareNear(shot, SecondRowButton, RestartColour, 5) > 0.8;

    private static bool ShowsMenu(string shot) =>
        Picture.ShareNear(shot, PlayButtonBand, PlayColour) > 0.6 && Picture.ShareNear(shot, MenuTitle, MenuTitleColour) > 0.15;

    private static bool ShowsCatchButton(string shot) => Picture.ShareNear(shot, CatchButton, CatchColour, 12) > 0.8;
}
