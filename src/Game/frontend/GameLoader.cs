using System.Collections;
using Engine;
using Engine.Time;

namespace Quillomar;

/// <summary>The start-up scene's loader: waits, then opens the main menu.</summary>
public sealed class GameLoader : Behaviour
{
    /// <summary>Seconds of game time the start-up scene stays.</summary>
    public const float WaitTime = 4f;

    public const string MenuScene = "MainMenu";

    protected override void OnFirstFrame() => StartSequence(LoadMenu());

    private IEnumerator LoadMenu()
    {
        yield return new WaitSeconds(WaitTime);
        Runtime.Scenes.Load(MenuScene);
    }
}
