using Connectivity.Probing;
using Connectivity.Reachability;
using Engine;
using Engine.Scenes;
using Quillomar.Scenes;

namespace Quillomar.Bench.Rendering;

/// <summary>The game's scenes made safe to time: nothing in them reaches beyond this machine.</summary>
internal static class BenchScenes
{
    private const int SeekLevel = 2;

    /// <summary>The game's scene list with the playground built without its services.</summary>
    public static SceneList Create()
    {
        SceneList game = GameScenes.Create();
        var list = new SceneList();
        for (int i = 0; i < game.Count; i++)
        {
            string name = game.NameAt(i);
            list.Add(name, name switch
            {
                PlaygroundScene.Name => Playground,
                SeekScene.Name => Seek,
                HideScene.Name => Hide,
                _ => game.BuilderAt(i),
            });
        }

        return list;
    }

    /// <summary>Turns any connectivity watchdog the loaded scene has to a machine with no network, before it first runs.</summary>
    public static void KeepOffNetwork(Runtime runtime)
    {
        if (runtime.FindFirst<CheckConnection>() is { } watchdog)
        {
            watchdog.Reachability = new NoNetwork();
            watchdog.ProbeClient = new NoNetwork();
        }
    }

    // The playground as the player sees it, without the app-open ad (it would cover the view), the watchdog (it would
    // probe the internet), saved progress and the pointer capture.
    private static void Playground(SceneBuilder b)
    {
        PlaygroundScene.BuildWorld(b);
        PlaygroundScene.ControlsPanel(b, PlaygroundScene.ControlsText);
        Stage.Crosshair(b);
    }

    // A seek level as the player sees it, without the launch ad that would cover the view and without the pointer capture:
    // the kitchen level with a colour hider, which starts play without a popup once the creatures have hidden (give the
    // harness a warm-up of 12 s or more to time play itself).
    private static void Seek(SceneBuilder b)
    {
        b.Runtime.Prefs.SetInt(Quillomar.PlayerPrefsHandler.CurrentLevelKey, SeekLevel);
        b.Add<Quillomar.PlayerPrefsHandler>(b.Object("Saved progress"));
        SeekScene.BuildLevel(b);
    }

    /// <summary>
    /// A hide round without its services, whose creature waits in the bedroom in the seekers' way and cannot die: the
    /// seekers come in, chase and shoot for as long as the timing runs, instead of the death screen taking over.
    /// </summary>
    internal static void Hide(SceneBuilder b)
    {
        HideScene.Round round = HideScene.BuildRound(b);
        round.Player.Player.Health = float.MaxValue;
        var bedroom = new System.Numerics.Vector3(-3f, 0f, 3.5f);
        round.Player.HiderRoot.Transform.Position = bedroom;
        round.Player.CameraRig.Transform.Position = bedroom;
    }

    private sealed class NoNetwork : IReachabilitySource, IProbeClient
    {
        public NetworkReachability Current => NetworkReachability.NotReachable;

        public IProbeRequest? CreateHead(string? url, out string refusal)
        {
            refusal = "the frame-time harness sends no requests";
            return null;
        }
    }
}
