using Engine.Scenes;

namespace Quillomar.Scenes;

/// <summary>The game's scene list; the first scene is the one the game opens with.</summary>
public static class GameScenes
{
    public static SceneList Create() => new SceneList()
        .Add(PlaygroundScene.Name, PlaygroundScene.Build)
        .Add(SandboxScene.Name, SandboxScene.Build)
        .Add(SeekScene.Name, SeekScene.Build)
        .Add(HideScene.Name, HideScene.Build);
}
