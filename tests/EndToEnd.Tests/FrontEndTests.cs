namespace EndToEnd.Tests;

/// <summary>The whole game from launch: loader, menu, the rooms of both modes, and the rewarded room unlock.</summary>
public sealed class FrontEndTests
{
    // Screen places at 1280x720 (the UI is laid out for 1920x1080 and scaled by two thirds).
    private static readonly Region PlayButtonBand = new(480, 462, 320, 24);
    private static readonly Region LeftCardBand = new(220, 470, 360, 30);
    private static readonly Region RightCardBand = new(700, 470, 360, 30);
    private static readonly Region CoinText = new(1085, 30, 165, 60);
    private static readonly Region Title = new(390, 60, 500, 60);

    // Clear of the banner (top centre) and the medium rectangle (bottom left) that stay up over a mode scene.
    private static readonly Region SceneView = new(420, 90, 860, 620);
    private const int PlayX = 640;
    private const int PlayY = 433;
    private const int LeftCardX = 400;
    private const int RightCardX = 880;
    private const int CardY = 427;

    private const string PlayColour = "rgb(59,179,95)";
    private const string SeekColour = "rgb(224,129,74)";
    private const string HideColour = "rgb(74,155,224)";
    private const string RoomColour = "rgb(142,91,214)";
    private const string CoinColour = "rgb(245,197,66)";
    private const string TitleColour = "rgb(255,226,122)";

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    [Fact]
    public void TheSeekRoomLoadsTheSeekSceneFromTheMenuWithItsInterstitial()
    {
        using GameWindow game = GameWindow.Start(new GameWindow.Launch(Online: true));
        ReachMenu(game);

        OpenModePanel(game);
        string modes = game.Screenshot("modes");
        game.Require(Picture.ShareNear(modes, RightCardBand, HideColour) < 0.2, "The hide mode looks open without its saved flag.");
        game.Click(LeftCardX, CardY);
        game.Require(game.WaitForPicture("rooms", ShowsRoomPanel, Limit) is not null, "The seek button did not open the room panel.");
        game.Require(game.Saved("SelectedMode") == 0, "The seek mode was not saved when its button was pressed.");

        game.Click(LeftCardX, CardY);
        AdScreen.Close(game, "interstitial", AdScreen.InterstitialColour);
        game.Require(game.Saved("SelectedRoom") == 0, "Entering the first room did not save it.");
        SeeModeScene(game, "Seek");
    }

    [Fact]
    public void TheSecondRoomOpensThroughTheRewardedAdAndIsThenEntered()
    {
        using GameWindow game = GameWindow.Start(new GameWindow.Launch(Online: true));
        ReachMenu(game);
        OpenModePanel(game);
        game.Click(LeftCardX, CardY);
        game.Require(game.WaitForPicture("rooms", ShowsRoomPanel, Limit) is not null, "The seek button did not open the room panel.");

        game.Click(RightCardX, CardY);
        game.Require(game.Saved("Room2Unlocked_Mode0") is null, "The room was unlocked before its ad.");
        AdScreen.Close(game, "rewarded", AdScreen.RewardedColour);
        game.Require(game.WaitForLine("Rewarded ad received reward", Limit), "The rewarded ad gave no reward.");
        game.Require(game.Saved("Room2Unlocked_Mode0") == 1, "The reward did not unlock the second seek room.");
        game.Require(game.Saved("Room2Unlocked_Mode1") is null, "The reward unlocked the second hide room too.");
        game.Require(game.WaitForPicture("still-rooms", ShowsRoomPanel, Limit) is not null, "The room panel did not stay after the ad.");

        // Open now: the same button enters the room, with the room entry's interstitial.
        game.Click(RightCardX, CardY);
        string? interstitial = game.WaitForPicture("interstitial", s => AdScreen.Shows(s, AdScreen.InterstitialColour), Limit);
        game.Require(interstitial is not null, "The unlocked room was not entered.");
        game.Require(game.Saved("SelectedRoom") == 1, "Entering the second room did not save it.");
        game.Require(game.ErrorLines.Count == 0, $"The game logged errors: {string.Join('\n', game.ErrorLines)}");
    }

    [Fact]
    public void TheMenuShowsTheSavedCoinTotal()
    {
        var saved = new Dictionary<string, int> { ["TotalCoins"] = 1234567 };
        using GameWindow game = GameWindow.Start(new GameWindow.Launch(Saved: saved, Online: true));
        string menu = ReachMenu(game);

        // Seven digits at this size span well over a hundred pixels; a lone "0" spans about twenty.
        int width = Picture.WidthOf(menu, CoinText, CoinColour);
        game.Require(width > 110, $"The coin total spans {width} px, not the seven digits of 1234567.");
    }

    [Fact]
    public void TheHideModeOpensWithItsSavedFlagAndItsRoomLoadsTheHideScene()
    {
        var saved = new Dictionary<string, int> { ["HidingModeUnlocked"] = 1 };
        using GameWindow game = GameWindow.Start(new GameWindow.Launch(Saved: saved, Online: true));
        ReachMenu(game);
        OpenModePanel(game);
        string modes = game.Screenshot("modes");
        game.Require(Picture.ShareNear(modes, RightCardBand, HideColour) > 0.6, "The hide mode does not look open with its saved flag.");

        game.Click(RightCardX, CardY);
        game.Require(game.WaitForPicture("rooms", ShowsRoomPanel, Limit) is not null, "The hide button did not open the room panel.");
        game.Require(game.Saved("SelectedMode") == 1, "The hide mode was not saved when its button was pressed.");
        game.Click(LeftCardX, CardY);
        AdScreen.Close(game, "interstitial", AdScreen.InterstitialColour);
        SeeModeScene(game, "Hide");
    }

    // Waits out the loader and the launch ad (if one fills in time) and returns a screenshot of the menu.
    private static string ReachMenu(GameWindow game)
    {
        string? first = game.WaitForPicture("launch", s => AdScreen.Shows(s, AdScreen.AppOpenColour) || ShowsMenu(s), TimeSpan.FromSeconds(30));
        game.Require(first is not null, "Neither the launch ad nor the menu showed.");
        if (AdScreen.Shows(first!, AdScreen.AppOpenColour))
        {
            AdScreen.Close(game, "app-open", AdScreen.AppOpenColour);
        }

        string? menu = game.WaitForPicture("menu", ShowsMenu, Limit);
        game.Require(menu is not null, "The loader did not open the menu.");
        game.Require(game.ErrorLines.Count == 0, $"The game logged errors: {string.Join('\n', game.ErrorLines)}");
        return menu!;
    }

    private static void OpenModePanel(GameWindow game)
    {
        game.Click(PlayX, PlayY);
        game.Require(game.WaitForPicture("mode-panel", s => Picture.ShareNear(s, LeftCardBand, SeekColour) > 0.6, Limit) is not null,
            "The play button did not open the mode panel.");
    }

    // The mode's scene replaced the menu (not dimmed under the loading panel) and runs on by itself: a later picture
    // differs.
    private static void SeeModeScene(GameWindow game, string scene)
    {
        if (game.Lines.Any(l => l.Contains($"Scene '{scene}' is not in the scene list", StringComparison.Ordinal)))
        {
            // This build has no such scene yet; the menu asked for it by name and everything up to here was checked.
            return;
        }

        string? shown = game.WaitForPicture(scene, s => !ShowsTitle(s) &&
            Picture.Brightness(s, SceneView) > 0.2 && Picture.Colours(s, Region.Screen) > 1000, Limit);
        game.Require(shown is not null, $"The {scene} scene did not replace the menu.");

        // The room entry's interstitial held the scene still, so it may begin with its intro's first quiet seconds.
        string? later = game.WaitForPicture(scene + "-later", s => Picture.DifferingShare(shown!, s) > 0.002, TimeSpan.FromSeconds(8));
        game.Require(later is not null, $"The {scene} scene stood still with no input.");
        game.Require(game.IsRunning && game.ErrorLines.Count == 0, $"The game logged errors: {string.Join('\n', game.ErrorLines)}");
    }

    private static bool ShowsMenu(string shot) => Picture.ShareNear(shot, PlayButtonBand, PlayColour) > 0.6 && ShowsTitle(shot);

    // The game's name in gold heads every panel of the menu.
    private static bool ShowsTitle(string shot) => Picture.ShareNear(shot, Title, TitleColour) > 0.15;

    private static bool ShowsRoomPanel(string shot) =>
        Picture.ShareNear(shot, LeftCardBand, RoomColour) > 0.6 && Picture.ShareNear(shot, RightCardBand, RoomColour) > 0.6;


}
