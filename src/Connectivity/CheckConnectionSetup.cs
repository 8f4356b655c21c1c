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
        var root = scene.Object(ObjectName);
        scene.Add<Canvas>(root, c => c.SortOrder = SortOrder);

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
        var strip = scene.Child(root, "ConnectingUI");
        scene.Add<UiRect>(strip, r =>
        {
            r.AnchorMin = new Vector2(0f, 0.5f);
            r.AnchorMax = new Vector2(1f, 0.5f);
            r.Size = new Vector2(0f, 140f);
        });
        scene.Add<Image>(strip, i => i.Color = new Color(0f, 0f, 0f, 0.65f));

        var text = scene.Child(strip, "Text");
        scene.Add<UiRect>(text, r => r.Stretch());
        scene.Add<Label>(text, l =>
        {
            l.Text = "Connecting...";
            l.FontSize = 48f;
        });

        var spinner = scene.Child(strip, "Spinner");
        scene.Add<UiRect>(spinner, r =>
        {
            r.Position = new Vector2(230f, 0f);
            r.Size = new Vector2(56f, 56f);
        });
        var ring = scene.Add<Image>(spinner, i =>
        {
            i.Sprite = Sprite.Circle(64);
            i.Color = new Color(1f, 1f, 1f, 0.9f);
            i.Fill = FillMethod.Radial;
            i.RaycastTarget = false;
        });
        scene.Add<ConnectingSpinner>(spinner, s => s.image = ring);

        strip.SetActive(false);
        return strip;
    }

    static (SceneObject Popup, Button Button) BuildRetryPopup(SceneBuilder scene, SceneObject root)
    {
        var popup = scene.Child(root, "RetryPopup");
        scene.Add<UiRect>(popup, r => r.Stretch());
        // Full-screen shade that takes the clicks meant for the game below.
        scene.Add<Image>(popup, i => i.Color = new Color(0f, 0f, 0f, 0.55f));

        var panel = scene.Child(popup, "Panel");
        scene.Add<UiRect>(panel, r => r.Size = new Vector2(760f, 380f));
        scene.Add<Image>(panel, i =>
        {
            i.Sprite = Sprite.RoundedRect(64, 0.2f);
            i.Color = new Color(0.12f, 0.13f, 0.17f, 0.96f);
        });

        var message = scene.Child(panel, "Message");
        scene.Add<UiRect>(message, r =>
        {
            r.AnchorMin = new Vector2(0f, 0f);
            r.AnchorMax = new Vector2(1f, 0f);
            r.Pivot = new Vector2(0.5f, 0f);
            r.Position = new Vector2(0f, 60f);
            r.Size = new Vector2(-60f, 140f);
        });
        scene.Add<Label>(message, l =>
        {
            l.Text = "No internet connection.\nCheck your connection and try again.";
            l.FontSize = 34f;
        });

        var buttonObject = scene.Child(panel, "RetryButton");
        scene.Add<UiRect>(buttonObject, r =>
        {
            r.AnchorMin = new Vector2(0.5f, 1f);
            r.AnchorMax = new Vector2(0.5f, 1f);
            r.Pivot = new Vector2(0.5f, 1f);
            r.Position = new Vector2(0f, -50f);
            r.Size = new Vector2(340f, 100f);
        });
        scene.Add<Image>(buttonObject, i =>
        {
            i.Sprite = Sprite.RoundedRect(64, 0.3f);
            i.Color = new Color(0.2f, 0.62f, 0.36f);
        });
        // Enter retries too: while the game holds the pointer locked, clicks land at the screen centre, not here.
        var button = scene.Add<Button>(buttonObject, b => b.Key = Key.Return);

        var buttonText = scene.Child(buttonObject, "Text");
        scene.Add<UiRect>(buttonText, r => r.Stretch());
        scene.Add<Label>(buttonText, l =>
        {
            l.Text = "Retry (Enter)";
            l.FontSize = 40f;
        });

        popup.SetActive(false);
        return (popup, button);
    }
}
