using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Quillomar;
using Quillomar.Art;
using Quillomar.Scenes;

namespace Game.Tests.Seek;

/// <summary>
/// A small seek level: a floor, the seeker with the full HUD, and as many level records as asked, each with its own
/// environment root and spawn point. Record 0 holds the creatures, props and colour spots the test adds.
/// </summary>
internal sealed class SeekFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    // Intro and hiding, after which play starts (or the tutorial popup shows).
    public const float StartSeconds = 12f;

    public SeekFixture(int levelIndex = 1, int totalChance = 3, float levelTime = 100f, int records = 1, Action<SceneBuilder, SeekFixture>? extra = null,
        bool withAds = false, bool withManager = true, bool withStore = true, Action<List<LevelData>>? editLevels = null)
    {
        Runtime.Runtime.Prefs.SetInt(PlayerPrefsHandler.CurrentLevelKey, levelIndex);
        Runtime.LoadScene(b =>
        {
            if (withStore)
            {
                b.Add<PlayerPrefsHandler>(b.Object("Saved progress"));
            }

            if (withAds)
            {
                AdManagerSetup.Create(b);
            }

            Room.Block(b, b.Object("Ground"), "Floor", new Vector3(0f, -0.1f, 0f), new Vector3(40f, 0.2f, 40f), Palette.Floor, Layers.Ground);
            Hud = SeekHud.Build(b);
            Seeker = SeekScene.BuildSeeker(b, Hud, Vector3.Zero);
            Effect = Effects.TransformationBurst(b);
            for (int i = 0; i < records; i++)
            {
                SceneObject environment = b.Object($"Environment {i}");
                Levels.Add(new LevelData
                {
                    levelObject = environment,
                    playerSpawnPoint = b.Object($"Spawn {i}", environment, new Vector3(i, 0.55f, 0f)).Transform,
                    levelTime = levelTime,
                });
            }

            extra?.Invoke(b, this);
            Levels[0].levelEnemies = Creatures.Select(c => c.Body).ToArray();
            Levels[0].hidenObject = Props.ToArray();
            Levels[0].hideColors = Spots.ToArray();
            editLevels?.Invoke(Levels);
            if (withManager)
            {
                TutorialBrain = b.Object("Tutorial camera").Inactive();
                TutorialAim = b.Object("Tutorial camera aim").Inactive();
                Manager = SeekScene.AddManager(b, Hud, Seeker, Levels, Creatures.Select(c => c.Enemy), TutorialBrain, TutorialAim, totalChance);
            }
        });
    }

    public TestRuntime Runtime { get; } = new();

    public SeekHud.Parts Hud { get; private set; } = null!;

    public PlayerRig.Parts Seeker { get; private set; } = null!;

    public SceneObject Effect { get; private set; } = null!;

    public SeekerManager Manager { get; private set; } = null!;

    public SceneObject TutorialBrain { get; private set; } = null!;

    public SceneObject TutorialAim { get; private set; } = null!;

    public List<LevelData> Levels { get; } = new();

    public List<Quillomars.Hider> Creatures { get; } = new();

    public List<SceneObject> Props { get; } = new();

    public List<HideColor> Spots { get; } = new();

    public Engine.Runtime Engine => Runtime.Runtime;

    public int Coins
    {
        get => Engine.Prefs.GetInt(PlayerPrefsHandler.TotalCoinsKey, 0);
        set => Engine.Prefs.SetInt(PlayerPrefsHandler.TotalCoinsKey, value);
    }

    /// <summary>Adds a creature standing at a floor point, in record 0.</summary>
    public Quillomars.Hider AddCreature(SceneBuilder b, Vector3 at, bool propHider = true, string? name = null)
    {
        Quillomars.Hider hider = Quillomars.Build(b, name ?? $"Quillomar {Creatures.Count + 1}", at, 0f, propHider, Quillomars.Coats[0], Effect);
        Creatures.Add(hider);
        return hider;
    }

    /// <summary>Adds a prop of record 0 whose clone stands at its own place.</summary>
    public SceneObject AddProp(SceneBuilder b, Vector3 at, bool withHidePlace = true)
    {
        SceneObject prop = Quillomar.Art.Props.Place(b, Quillomar.Art.Props.Chair, at);
        if (withHidePlace)
        {
            prop.GetComponent<HideObject>()!.hidePlace = b.Object("Chair hide place", position: prop.Transform.Position + new Vector3(0.2f, 0f, 0f)).Transform;
        }

        Props.Add(prop);
        return prop;
    }

    /// <summary>Adds a colour spot of record 0 at a floor point.</summary>
    public HideColor AddSpot(SceneBuilder b, Vector3 at, Engine.Rendering.Color color)
    {
        SceneObject place = b.Object("Spot place", position: at);
        HideColor spot = b.Add<HideColor>(b.Object("Spot"), s =>
        {
            s.blendColor = color;
            s.hidePlace = place.Transform;
        });
        Spots.Add(spot);
        return spot;
    }

    public void Seconds(float seconds) => Runtime.Advance(seconds, Frame);

    /// <summary>Runs the intro and the hiding; on the tutorial level also presses "Start".</summary>
    public void ToPlay()
    {
        Seconds(StartSeconds + 0.05f);
        if (Hud.PopupPanel.ActiveSelf)
        {
            Hud.PopupButton.Click();
        }
    }

    /// <summary>Turns the camera toward a point and lets the look-ray find what is there.</summary>
    public void LookAt(Vector3 point)
    {
        Seeker.Hider.CameraTransform.LookAt(point);
        Runtime.Step(2, Frame);
    }

    /// <summary>Presses the lock-target button with its key, as a player does.</summary>
    public void PressLockTarget()
    {
        Runtime.Input.Tap(Key.E);
        Runtime.Step(1, Frame);
    }

    public void Dispose() => Runtime.Dispose();
}
