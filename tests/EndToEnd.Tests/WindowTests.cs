namespace EndToEnd.Tests;

public sealed class WindowTests
{
    [Fact]
    public void GameOpensAWindowDrawsAPictureAndKeepsStepping()
    {
        using GameWindow game = GameWindow.Start();
        string? shot = game.WaitForPicture("first", s => Picture.Colours(s, Region.Screen) > 100, TimeSpan.FromSeconds(20));
        game.Require(shot is not null, "The screen stayed blank.");

        // A window can stay open with a picture on it while the game behind it has stopped; its frame count cannot.
        long seen = game.LastLoggedFrame;
        game.Require(game.WaitForFrameAfter(seen + 60, TimeSpan.FromSeconds(10)),
            $"The game stopped stepping frames after frame {game.LastLoggedFrame}.");
        game.Require(game.IsRunning, "The game stopped after opening its window.");
    }
}
