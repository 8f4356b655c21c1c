using Engine.Scenes;

namespace Quillomar.Scenes;

/// <summary>
/// The game's scene list; the first scene is the one the game opens with. The menu asks for the mode scenes by name;
/// the development rooms after them open only through QUILLOMAR_SCENE.
/// </summary>
public static class GameScenes
{
    public static SceneList Create() => new SceneList()
        .Add(LoaderScene.Name, LoaderScene.Build)
        .Add(MainMenuScene.Name, MainMenuScene.Build)
        .Add(SeekScene.Name, SeekScene.Build)
        .Add(HideScene.Name, HideScene.Build)
        .Add(PlaygroundScene.Name, PlaygroundScene.Build)
        .Add(SandboxScene.Name, SandboxScene.Build);
}
