namespace EndToEnd.Tests;

/// <summary>The simulated full-screen ads as the window shows them at 1280x720: a coloured card and a close button.</summary>
internal static class AdScreen
{
    public const string AppOpenColour = "rgb(230,140,38)";
    public const string InterstitialColour = "rgb(51,107,204)";
    public const string RewardedColour = "rgb(51,158,89)";

    /// <summary>How long an ad may take to show, or to offer its close button.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(25);

    private static readonly Region Card = new(340, 200, 600, 300);
    private static readonly Region CloseButton = new(1192, 32, 56, 56);
    private const string CloseButtonColour = "rgb(217,217,217)";
    private const int CloseX = 1220;
    private const int CloseY = 60;

    /// <summary>Whether the screenshot shows an ad whose card has this colour.</summary>
    public static bool Shows(string shot, string cardColour) => Picture.ShareNear(shot, Card, cardColour) > 0.8;

    /// <summary>Whether the screenshot shows an ad's close button.</summary>
    public static bool ShowsCloseButton(string shot) => Picture.ShareNear(shot, CloseButton, CloseButtonColour) > 0.5;

    /// <summary>Clicks the close button's place.</summary>
    public static void ClickClose(GameWindow game) => game.Click(CloseX, CloseY);

    /// <summary>
    /// Waits for an ad (by its card's colour, when given) and its close button, clicks it, and waits until the ad is
    /// gone (its card, or else its close button); any step that does not come fails the test.
    /// </summary>
    public static void Close(GameWindow game, string name, string? cardColour = AppOpenColour)
    {
        if (cardColour is not null)
        {
            game.Require(game.WaitForPicture(name, shot => Shows(shot, cardColour), Limit) is not null, $"The {name} ad did not show.");
        }

        game.Require(game.WaitForPicture(name + "-closable", ShowsCloseButton, Limit) is not null, $"The {name} ad offered no close button.");
        ClickClose(game);
        // By its card where it has one: behind the ad, a pale ceiling can pass for the close button's grey.
        bool Gone(string shot) => cardColour is null ? !ShowsCloseButton(shot) : !Shows(shot, cardColour);
        game.Require(game.WaitForPicture(name + "-closed", Gone, TimeSpan.FromSeconds(10)) is not null,
            $"Clicking the close button did not close the {name} ad.");
    }
}
