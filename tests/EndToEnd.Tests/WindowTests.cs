namespace EndToEnd.Tests;

public sealed class WindowTests
{
    [Fact]
    public void GameOpensAWindowAndDrawsAPicture()
    {
        using GameWindow game = GameWindow.Start();
        string? shot = game.WaitForPicture("first", s => Picture.Colours(s, Region.Screen) > 100, TimeSpan.FromSeconds(20));
        game.Require(shot is not null, "The screen stayed blank.");
        game.Require(game.IsRunning, "The game stopped after opening its window.");
    }
}
