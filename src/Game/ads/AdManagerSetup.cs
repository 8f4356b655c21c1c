using AdMediation;
using Engine;
using Engine.Scenes;

namespace Quillomar;

/// <summary>Puts the ad manager with its ad SDK into a scene.</summary>
public static class AdManagerSetup
{
    /// <summary>Creates the "AdManager" object; <paramref name="set"/> sets its scene data (ad units, colour, switches).</summary>
    public static AdManager Create(SceneBuilder scene, AdSdkSettings? settings = null, Action<AdManager>? set = null)
    {
        var sdk = new AdSdk(scene.Runtime, settings);
        return scene.Add<AdManager>(scene.Object("AdManager"), manager =>
        {
            manager.Sdk = sdk;
            set?.Invoke(manager);
        });
    }
}
