using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Connectivity;

/// <summary>Builds the watchdog's object for a scene: its own canvas with the connecting overlay and the retry popup, both hidden.</summary>
public static class CheckConnectionSetup
{
    /// <summary>The name of the watchdog's root object.</summary>
    public const string ObjectName = "CheckConnection";

    /// <summary>Canvas order above the game's own screens.</summary>
    public const int SortOrder = 100;

    /// <summary>Adds the watchdog to the scene; arguments left null keep the watchdog's defaults.</summary>
    public static CheckConnection Build(
        SceneBuilder scene,
        IEnumerable<string>? urlsToCheck = null,
        float? checkInterval = null,
        float? connectingDelay = null)
    {
        var root = scene.Canvas(ObjectName, SortOrder);

        var overlay = BuildConnectingOverlay(scene, root);
        var (popup, button) = BuildRetryPopup(scene, root);

        var watchdog = scene.Add<CheckConnection>(root, w =>
        {
            w.connectingUI = overlay;
            w.retryPopup = popup;
            w.retryButton = button;
            if (urlsToCheck is not null)
                w.urlsToCheck = [.. urlsToCheck];
            if (checkInterval is float interval)
                w.checkInterval = interval;
            if (connectingDelay is float delay)
                w.connectingDelay = delay;
        });
        button.OnClick.AddSceneListener(watchdog, nameof(CheckConnection.RetryNow));
        return watchdog;
    }

    static SceneObject BuildConnectingOverlay(SceneBuilder scene, SceneObject root)
    {
        var strip = scene.Panel(root, "ConnectingUI", UiPlace.AcrossWidth(0.5f, Vector2.Zero, new Vector2(0f, 140f)), new Color(0f, 0f, 0f, 0.65f));
        scene.Text(strip, "Text", UiPlace.Stretch(), "Connecting...", 48f);
        var ring = scene.Image(strip, "Spinner", UiPlace.Centre(new Vector2(230f, 0f), new Vector2(56f, 56f)), new Color(1f, 1f, 1f, 0.9f),
            Sprite.Circle(64), raycastTarget: false, set: i => i.Fill = FillMethod.Radial);
        scene.Add<ConnectingSpinner>(ring.Object, s => s.image = ring);

        strip.SetActive(false);
        return strip;
    }

    static (SceneObject Popup, Button Button) BuildRetryPopup(SceneBuilder scene, SceneObject root)
    {
        // Full-screen shade that takes the clicks meant for the game below.
        var popup = scene.Panel(root, "RetryPopup", UiPlace.Stretch(), new Color(0f, 0f, 0f, 0.55f));
        var panel = scene.Panel(popup, "Panel", UiPlace.Centre(Vector2.Zero, new Vector2(760f, 380f)), new Color(0.12f, 0.13f, 0.17f, 0.96f),
            Sprite.RoundedRect(64, 0.2f));
        scene.Text(panel, "Message", UiPlace.AcrossWidth(0f, new Vector2(0f, 60f), new Vector2(-60f, 140f)),
            "No internet connection.\nCheck your connection and try again.", 34f);

        // Enter retries too: while the game holds the pointer locked, clicks land at the screen centre, not here.
        var button = scene.Button(panel, "RetryButton", UiPlace.Bottom(new Vector2(0f, -50f), new Vector2(340f, 100f)),
            new Color(0.2f, 0.62f, 0.36f), Sprite.RoundedRect(64, 0.3f), Key.Return);
        scene.Text(button.Object, "Text", UiPlace.Stretch(), "Retry (Enter)", 40f);

        popup.SetActive(false);
        return (popup, button);
    }
}
