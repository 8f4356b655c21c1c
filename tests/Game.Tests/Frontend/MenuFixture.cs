using System.Numerics;
using AdMediation;
using Engine;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Quillomar;
using Quillomar.Scenes;

namespace Game.Tests.Frontend;

/// <summary>
/// The real menu scene beside stand-in mode scenes, optionally with the ad manager kept from a scene before it;
/// the buttons are clicked where a player would click them.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    private readonly List<string> _built = new();

    /// <summary>Opens the menu; <paramref name="withAds"/> first opens a scene with the ad manager and readies its ads.</summary>
    public MenuFixture(bool withAds = true, Action<Engine.Storage.PreferenceStore>? saved = null)
    {
        var scenes = new SceneList()
            .Add("Ads", b => Ads = AdManagerSetup.Create(b, new AdSdkSettings { InitializationLatency = 1e6f, LoadLatency = 1e6f }))
            .Add(MainMenuScene.Name, MainMenuScene.Build)
            .Add(MainMenu.SeekScene, b => StandIn(b, MainMenu.SeekScene))
            .Add(MainMenu.HideScene, b => StandIn(b, MainMenu.HideScene));
        Rt = new TestRuntime(scenes: scenes);
        saved?.Invoke(Rt.Runtime.Prefs);
        if (withAds)
        {
            Rt.Runtime.Scenes.LoadNow("Ads");
            Rt.Step();
            Sdk.CompleteLoads();
            Rt.Step();
            Sdk.CompleteLoads();
            Rt.Step();
            Rt.Advance(0.5f);
            Sdk.CloseAd();
            Rt.Step();
        }

        Rt.Runtime.Scenes.LoadNow(MainMenuScene.Name);
        Menu = Rt.Runtime.FindFirst<MainMenu>()!;
        Rt.Step();
    }

    public TestRuntime Rt { get; }

    public AdManager? Ads { get; private set; }

    public AdSdk Sdk => Ads!.Sdk!;

    public MainMenu Menu { get; }

    public string ActiveScene => Rt.Runtime.Scenes.ActiveName;

    /// <summary>The stand-in mode scenes built so far, by name.</summary>
    public IReadOnlyList<string> Built => _built;

    /// <summary>How many SDK calls had been made when the last stand-in scene was built.</summary>
    public int SdkCallsWhenBuilt { get; private set; } = -1;

    public int Saved(string key) => Rt.Runtime.Prefs.GetInt(key, 0);

    /// <summary>Clicks at the middle of the button as the window would: between input and the frame's steps.</summary>
    public void Click(Button button)
    {
        Vector2 point = button.GetComponent<UiRect>()!.ScreenRect(Rt.Runtime.Ui.ScreenSize).Center;
        Rt.Runtime.MainThread.Post(() => Rt.Runtime.Ui.Click(point));
        Rt.Step();
    }

    /// <summary>From the main panel through the mode panel to the room panel of a mode.</summary>
    public void ChooseMode(int mode)
    {
        Click(Menu._playBtn!);
        Click(mode == 0 ? Menu._mode1Btn! : Menu._mode2Btn!);
    }

    public void Dispose() => Rt.Dispose();

    private void StandIn(SceneBuilder b, string name)
    {
        _built.Add(name);
        SdkCallsWhenBuilt = Ads.Exists() ? Sdk.Calls.Count : -1;
        b.Object(name + " stand-in");
    }
}
