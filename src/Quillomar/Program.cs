using Engine;
using Engine.Desktop;
using Engine.Diagnostics;
using Quillomar.Scenes;

return DesktopHost.Run(GameScenes.Create(), DesktopSettings.FromEnvironment(), OpenRequestedScene);

// QUILLOMAR_SCENE opens another scene of the list first, for trying engine features by hand.
static void OpenRequestedScene(Runtime runtime)
{
    string? name = Environment.GetEnvironmentVariable("QUILLOMAR_SCENE");
    if (string.IsNullOrWhiteSpace(name))
    {
        return;
    }

    if (runtime.Scenes.List.IndexOf(name) < 0)
    {
        Log.Warning($"Scene '{name}' is not in the scene list; opening the first scene.");
        return;
    }

    runtime.Scenes.LoadNow(name);
}
