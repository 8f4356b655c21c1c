using Connectivity;
using Engine.Scenes;

namespace Quillomar.Scenes;

/// <summary>The services that outlive their scene: the ad manager and the connectivity watchdog.</summary>
public static class Services
{
    /// <summary>Adds both; later copies in other scenes destroy themselves, so every scene may call this.</summary>
    public static void Add(SceneBuilder b)
    {
        AdManagerSetup.Create(b);
        CheckConnectionSetup.Build(b);
    }
}
