using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using Quillomar.Scenes;

namespace Quillomar.Sweep;

/// <summary>
/// Plays the start of the real seek scene, headless on a manual clock, once per level and seed: from the scene load until
/// play starts (the timer runs, or the tutorial's start popup shows), closing any full-screen ad as a player would, and
/// then looks at every creature of the level for its disguise.
/// </summary>
public static class SweepRun
{
    // Intro and hiding take 12 s of game time; an ad that stops game time while it is up may stretch that.
    private const float PlayStartLimit = 60f;

    // Two tinted bodies closer than this stand inside each other (a body is 0.64 units across).
    public const float InsideEachOther = 0.6f;

    /// <summary>Runs every attempt of the sweep and returns its figures.</summary>
    public static SweepReport Run(SweepOptions options, Action<string>? progress = null)
    {
        var watch = Stopwatch.StartNew();
        var report = new SweepReport(options);
        foreach (int level in options.LevelsToSweep)
        {
            for (int i = 0; i < options.Attempts; i++)
            {
                report.Add(Attempt(level, options.FirstSeed + i, options.FrameTime));
            }

            progress?.Invoke($"{watch.Elapsed:hh\\:mm\\:ss} level {level}: {report.For(level).Summary}");
        }

        report.RealSeconds = watch.Elapsed.TotalSeconds;
        return report;
    }

    /// <summary>One attempt: the seek scene at a level index, with the game's random numbers seeded.</summary>
    public static AttemptResult Attempt(int level, int seed, float frameTime = 1f / 60f)
    {
        using var rt = new TestRuntime(randomSeed: seed, scenes: GameScenes.Create());
        rt.Runtime.Prefs.SetInt(PlayerPrefsHandler.CurrentLevelKey, level);
        rt.Runtime.Scenes.LoadNow(SeekScene.Name);
        SeekerManager manager = SeekerManager.instance!;
        bool started = false;
        for (float t = 0f; t < PlayStartLimit && !started; t += frameTime)
        {
            CloseAd(rt.Runtime);
            rt.Step(1, frameTime);
            started = PlayStarted(manager);
        }

        var creatures = new List<CreatureState>();
        LevelData? record = manager.CurrentRecord;
        foreach (SceneObject body in record?.levelEnemies ?? Array.Empty<SceneObject>())
        {
            HiderEnemy? enemy = body.Exists() ? body.GetComponent<HiderEnemy>() : null;
            if (enemy is not null)
            {
                creatures.Add(Look(enemy));
            }
        }

        return new AttemptResult(level, seed, started, creatures);
    }

    private static bool PlayStarted(SeekerManager manager) =>
        manager.IsTimerRunning || (manager._popupPanel.ActiveSelf && manager._popupBtnTxt.Text == "Start");

    // A creature is disguised once it stands as a prop clone or carries its spot's colour.
    private static CreatureState Look(HiderEnemy enemy)
    {
        HidingCharacter? controller = enemy.hidingSystem;
        Transform? shown = enemy.isPropType ? controller?.currentObject : enemy.Transform;
        bool disguised = enemy.HasHidden && (enemy.isPropType
            ? shown is not null && shown != enemy.Transform && shown.Object.GetComponent<HideObject>() is not null
            : true);
        Vector3 at = shown?.Position ?? enemy.Transform.Position;
        float toGoal = enemy.hideDestination.Exists() ? Horizontal(at - enemy.hideDestination!.Position).Length() : float.NaN;
        return new CreatureState(enemy.Name, enemy.isPropType, disguised, at, toGoal);
    }

    private static Vector3 Horizontal(Vector3 v) => v with { Y = 0f };

    // The ad's close button shows once the ad allows it; the sweep presses it then.
    private static void CloseAd(Runtime runtime)
    {
        foreach (Button button in runtime.FindAll<Button>())
        {
            if (button.Name == "Close" && button.IsActiveAndEnabled && button.Transform.Parent?.Object.Name == "Full-screen Ad")
            {
                button.Click();
                return;
            }
        }
    }
}

/// <summary>Where one creature stood when play started, and whether it was disguised.</summary>
public readonly record struct CreatureState(string Name, bool PropHider, bool Disguised, Vector3 Position, float DistanceToGoal);

/// <summary>One attempt of the sweep.</summary>
public sealed record AttemptResult(int Level, int Seed, bool PlayStarted, IReadOnlyList<CreatureState> Creatures)
{
    public bool AllDisguised => PlayStarted && Creatures.All(c => c.Disguised);

    /// <summary>Pairs of tinted creatures that stand inside each other; prop clones never share a prop.</summary>
    public int Overlaps
    {
        get
        {
            int pairs = 0;
            for (int i = 0; i < Creatures.Count; i++)
            {
                for (int j = i + 1; j < Creatures.Count; j++)
                {
                    Vector3 d = Creatures[i].Position - Creatures[j].Position;
                    if (Tinted(Creatures[i]) && Tinted(Creatures[j]) && new Vector2(d.X, d.Z).Length() < SweepRun.InsideEachOther)
                    {
                        pairs++;
                    }
                }
            }

            return pairs;
        }
    }

    private static bool Tinted(CreatureState creature) => creature.Disguised && !creature.PropHider;
}
