using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace AdMediation;

/// <summary>
/// The SDK's own object, kept across scene loads: steps the SDK every frame and draws its ads with the UI model,
/// full-screen ads over everything, banners and medium rectangles over the game at their positions.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    /// <summary>The title every full-screen ad page carries.</summary>
    public const string PageTitle = "Advertisement";

    private static readonly Vector2 BannerSize = new(640f, 100f);
    private static readonly Vector2 MRecSize = new(600f, 500f);

    private readonly Dictionary<AdView, SceneObject> _views = new();
    private AdSdk? _sdk;
    private EngineAdHost? _host;
    private SceneBuilder? _ui;
    private SceneObject? _canvas;
    private int _countdownShown = -1;

    // Only an app-open ad after the first one of the run greets a player coming back.
    private ShownAd? _firstAppOpen;

    /// <summary>Creates the overlay; it keeps stepping while a full-screen ad holds the scene still.</summary>
    public AdOverlay() => RunsWhileScenePaused = true;

    internal SceneObject? Page { get; private set; }

    internal Label? PageCaption { get; private set; }

    internal Label? Countdown { get; private set; }

    internal Image? Card { get; private set; }

    internal Button? CloseButton { get; private set; }

    internal void Bind(AdSdk sdk, EngineAdHost host)
    {
        _sdk = sdk;
        _host = host;
        _ui = new SceneBuilder(Runtime);
        _canvas = _ui.Canvas("Ad Canvas", int.MaxValue, Object);
        BuildPage();
    }

    /// <summary>The drawn object of a banner or medium rectangle of a unit, or null before it is first shown.</summary>
    internal SceneObject? ViewObject(AdFormat format, string adUnitId)
    {
        foreach ((AdView view, SceneObject obj) in _views)
        {
            if (view.Format == format && view.AdUnitId == adUnitId)
            {
                return obj;
            }
        }

        return null;
    }

    protected override void OnFrame() => _sdk?.Update();

    // Only the overlay offers the ad's close button, so the ad and its pause must not outlive it.
    protected override void OnDestroyed()
    {
        _sdk?.CloseShownAd();
    }

    protected override void OnLateFrame()
    {
        if (_sdk is null || Page is null)
        {
            return;
        }

        RefreshViews(_sdk.Banner);
        RefreshViews(_sdk.MRec);
        RefreshPage(_sdk.Showing);
    }

    private void RefreshPage(ShownAd? ad)
    {
        Page!.SetActive(ad is not null);
        if (ad is null)
        {
            return;
        }

        _host?.ReleasePointer();
        PageCaption!.Text = ad.Format switch
        {
            AdFormat.Rewarded => "Watch to the end for your reward",
            AdFormat.AppOpen => (_firstAppOpen ??= ad) == ad ? "Welcome" : "Welcome back",
            _ => "Sponsored",
        };
        Card!.Color = ad.Format switch
        {
            AdFormat.Rewarded => new Color(0.2f, 0.62f, 0.35f),
            AdFormat.AppOpen => new Color(0.9f, 0.55f, 0.15f),
            _ => new Color(0.2f, 0.42f, 0.8f),
        };
        UpdateCountdown(ad);
        CloseButton!.Object.SetActive(_sdk!.CanClose(ad));
    }

    private void UpdateCountdown(ShownAd ad)
    {
        // Seconds left, 0 once rewarded, -1 for no text; the text is rebuilt only when this changes.
        int seconds = ad.Format != AdFormat.Rewarded ? -1
            : ad.CountdownOver ? (ad.RewardGranted ? 0 : -1)
            : Math.Max(1, (int)Math.Ceiling(_sdk!.Settings.RewardCountdown - (_sdk.RealTime - ad.ShownAt)));
        if (seconds == _countdownShown)
        {
            return;
        }

        _countdownShown = seconds;
        Countdown!.Text = seconds switch
        {
            < 0 => string.Empty,
            0 => "Reward granted",
            _ => $"Reward in {seconds}",
        };
    }

    private void RefreshViews(AdViewAds channel)
    {
        foreach (AdView view in channel.Views)
        {
            if (!_views.TryGetValue(view, out SceneObject? obj))
            {
                if (!view.Shown)
                {
                    continue;
                }

                obj = BuildView(view);
                _views[view] = obj;
            }

            obj.SetActive(view.Shown);
            if (view.Shown)
            {
                obj.GetComponent<Image>()!.Color = view.Background;
                Label caption = obj.GetComponentInChildren<Label>()!;
                caption.Text = _sdk!.IsLoaded(view.Format, view.AdUnitId)
                    ? (view.Format == AdFormat.Banner ? "Simulated banner" : "Simulated medium rectangle")
                    : string.Empty;
            }
        }
    }

    // ---- building ----------------------------------------------------------------------------------------------

    private void BuildPage()
    {
        SceneBuilder ui = _ui!;
        Page = ui.Panel(_canvas!, "Full-screen Ad", UiPlace.Stretch(), new Color(0.06f, 0.06f, 0.08f, 0.96f));

        SceneObject title = ui.Element(Page, "Title", UiPlace.Top(new Vector2(0f, 60f), new Vector2(1200f, 100f)));
        Caption(title, PageTitle, 64f);

        Button card = ui.Button(Page, "Card", UiPlace.Centre(Vector2.Zero, new Vector2(1100f, 620f)), Color.White);
        Card = card.Object.GetComponent<Image>();
        card.OnClick.AddListener(() => _sdk?.Click(_sdk.Showing?.Format ?? AdFormat.Interstitial));
        PageCaption = Caption(card.Object, string.Empty, 48f);

        SceneObject countdown = ui.Element(Page, "Countdown", UiPlace.Bottom(new Vector2(0f, -70f), new Vector2(900f, 80f)));
        Countdown = Caption(countdown, string.Empty, 44f);

        CloseButton = ui.Button(Page, "Close", UiPlace.TopRight(new Vector2(-40f, 40f), new Vector2(100f, 100f)), new Color(0.85f, 0.85f, 0.85f));
        CloseButton.OnClick.AddListener(() => _sdk?.CloseShownAd());
        Caption(CloseButton.Object, "X", 56f).Color = Color.Black;

        Page.SetActive(false);
    }

    private SceneObject BuildView(AdView view)
    {
        bool banner = view.Format == AdFormat.Banner;
        Vector2 point = AnchorPoint(view.Position);
        Vector2 size = banner ? BannerSize : MRecSize;

        // A banner's background runs the screen's width behind the ad; a medium rectangle is just its ad.
        UiPlace place = banner ? UiPlace.AcrossWidth(point.Y, Vector2.Zero, new Vector2(0f, size.Y)) : UiPlace.At(point, Vector2.Zero, size);
        SceneBuilder ui = _ui!;
        SceneObject frame = ui.Panel(_canvas!, banner ? "Banner" : "Medium Rectangle", place, Color.White, raycastTarget: false);

        Button card = ui.Button(frame, "Card", UiPlace.At(new Vector2(point.X, 0.5f), Vector2.Zero, size), new Color(0.92f, 0.92f, 0.95f));
        AdFormat format = view.Format;
        card.OnClick.AddListener(() => _sdk?.Click(format));
        Caption(card.Object, string.Empty, banner ? 36f : 44f).Color = new Color(0.15f, 0.15f, 0.2f);
        return frame;
    }

    private static Vector2 AnchorPoint(AdViewPosition position) => position switch
    {
        AdViewPosition.TopLeft => new Vector2(0f, 0f),
        AdViewPosition.TopRight => new Vector2(1f, 0f),
        AdViewPosition.Centered => new Vector2(0.5f, 0.5f),
        AdViewPosition.BottomCenter => new Vector2(0.5f, 1f),
        AdViewPosition.BottomLeft => new Vector2(0f, 1f),
        AdViewPosition.BottomRight => new Vector2(1f, 1f),
        _ => new Vector2(0.5f, 0f),
    };

    private Label Caption(SceneObject obj, string text, float size) => _ui!.Text(obj, "Text", UiPlace.Stretch(), text, size);
}
