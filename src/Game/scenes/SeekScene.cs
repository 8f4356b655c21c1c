using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Quillomar.Art;

namespace Quillomar.Scenes;

/// <summary>The seek mode: seven levels over three furnished rooms, the seeker player, the creatures and the level manager.</summary>
public static partial class SeekScene
{
    public const string Name = "Seek";

    /// <summary>Wrong guesses a level forgives beyond one judgement per creature.</summary>
    public const int SpareChances = 3;

    // Units per second of the tutorial's creature: slow enough to watch it cross the room, quick enough to be hidden a
    // few seconds before the start popup even when the window's first frames are slow.
    private const float TutorialWalkSpeed = 0.8f;

    /// <summary>How one level is laid out: its room, how many creatures hide as props and by colour, and its time.</summary>
    public sealed record LevelPlan(string Room, int PropHiders, int ColorHiders, float Seconds, string? OnlyProp = null)
    {
        public int Creatures => PropHiders + ColorHiders;
    }

    /// <summary>Level index 0 is the tutorial; later levels bring more creatures, colour hiders and less time.</summary>
    public static readonly IReadOnlyList<LevelPlan> Plans = new[]
    {
        new LevelPlan("Living room", 1, 0, 120f, OnlyProp: "Table"),
        new LevelPlan("Living room", 2, 0, 150f),
        new LevelPlan("Kitchen", 2, 1, 145f),
        new LevelPlan("Office", 3, 1, 140f),
        new LevelPlan("Living room", 3, 1, 135f),
        new LevelPlan("Kitchen", 3, 2, 130f),
        new LevelPlan("Office", 4, 2, 120f),
    };

    /// <summary>What the seek scene built, for tests and benchmarks to reach.</summary>
    public sealed record Built(SeekerManager Manager, PlayerRig.Parts Seeker, SeekHud.Parts Hud, IReadOnlyList<IReadOnlyList<Quillomars.Hider>> Creatures);

    public static void Build(SceneBuilder b)
    {
        b.Add<PlayerPrefsHandler>(b.Object("Saved progress"));
        // The seek scene is normally reached from the menu, whose services outlive it; opened on its own it brings the ad
        // manager, and a copy that finds one already there removes itself.
        AdManagerSetup.Create(b);
        BuildLevel(b);
        b.Add<Cursorehide>(b.Object("Pointer capture"));
    }

    /// <summary>Everything of the scene but its services and the pointer capture.</summary>
    internal static Built BuildLevel(SceneBuilder b)
    {
        PlaygroundScene.Lighting(b);
        var rooms = new Dictionary<string, SeekRooms.Furnished>
        {
            ["Living room"] = SeekRooms.LivingRoom(b),
            ["Kitchen"] = SeekRooms.Kitchen(b),
            ["Office"] = SeekRooms.Office(b),
        };

        SeekHud.Parts hud = SeekHud.Build(b);
        PlaygroundScene.Crosshair(b);
        PlayerRig.Parts seeker = BuildSeeker(b, hud, rooms["Living room"].Spawn.Position);
        BuildTools(b, hud, seeker, rooms);

        SceneObject effect = Effects.TransformationBurst(b);
        var levels = new List<LevelData>();
        var creatures = new List<IReadOnlyList<Quillomars.Hider>>();
        for (int i = 0; i < Plans.Count; i++)
        {
            SeekRooms.Furnished room = rooms[Plans[i].Room];
            List<Quillomars.Hider> hiders = BuildCreatures(b, room, Plans[i], i, effect);
            creatures.Add(hiders);
            levels.Add(new LevelData
            {
                levelObject = room.Environment,
                playerSpawnPoint = room.Spawn,
                levelEnemies = hiders.Select(h => h.Body).ToArray(),
                hidenObject = room.Props.Where(p => Plans[i].OnlyProp is null || p.Name == Plans[i].OnlyProp).ToArray(),
                hideColors = room.Spots.ToArray(),
                levelTime = Plans[i].Seconds,
            });
        }

        (SceneObject brain, SceneObject virtualCam) = TutorialCamera(b, creatures[SeekerManager.TutorialLevel]);
        int levelIndex = b.Runtime.Prefs.GetInt(PlayerPrefsHandler.CurrentLevelKey, 0);
        LevelPlan plan = Plans[((levelIndex % Plans.Count) + Plans.Count) % Plans.Count];

        int totalChance = levelIndex == SeekerManager.TutorialLevel ? SpareChances : plan.Creatures + SpareChances;
        SeekerManager manager = AddManager(b, hud, seeker, levels, creatures.SelectMany(level => level).Select(h => h.Enemy), brain, virtualCam,
            totalChance);
        return new Built(manager, seeker, hud, creatures);
    }

    /// <summary>The level manager with every screen of the HUD, the seeker's body, the level records and the creatures.</summary>
    internal static SeekerManager AddManager(SceneBuilder b, SeekHud.Parts hud, PlayerRig.Parts seeker, IEnumerable<LevelData> levels,
        IEnumerable<HiderEnemy> hiders, SceneObject? tutorialCameraBrain, SceneObject? tutorialVirtualCam, int totalChance)
    {
        SceneObject managerObject = b.Object("Seek level manager");
        AudioSource source = b.Add<AudioSource>(managerObject);
        SeekerManager manager = b.Add<SeekerManager>(managerObject, m =>
        {
            m._timerTxt = hud.TimerText;
            m.player = seeker.Player;
            m.hiderEnemies.AddRange(hiders);
            m.totalChance = totalChance;
            m._chancesTxt = hud.ChancesText;
            m._decisionBox = hud.DecisionBox;
            m._decisionTxt = hud.DecisionText;
            m.levels.AddRange(levels);
            m.tutorialCameraBrain = tutorialCameraBrain!;
            m.tutorialVirtualCam = tutorialVirtualCam!;
            m.tutorialIndicator = hud.TutorialIndicator;
            m._pausePanel = hud.PausePanel;
            m._completePanel = hud.CompletePanel;
            m._failPanel = hud.FailPanel;
            m._completeLineTxt = hud.CompleteLine;
            m._failLineTxt = hud.FailLine;
            m._playerControlsPanel = hud.ControlsPanel;
            m._pauseBtn = hud.PauseButton;
            m._nextBtn = hud.NextButton;
            m._resumeBtn = hud.ResumeButton;
            m._restartBtn = hud.RestartButton;
            m._homeBtn = hud.HomeButton;
            m._doubleRewardBtn = hud.DoubleRewardButton;
            m._waterGun = hud.WaterGunButton;
            m._uvLight = hud.UvLightButton;
            m._breathingDetector = hud.BreathingDetectorButton;
            m.source = source;
            m.transformationSound = Sounds.Pop;
            m._popupPanel = hud.PopupPanel;
            m._popupHeaderTxt = hud.PopupHeader;
            m._popupBodyTxt = hud.PopupBody;
            m._popupBtnTxt = hud.PopupButtonText;
            m._popupBtn = hud.PopupButton;
            m._toolObject = hud.TooltipBox;
            m._toolText = hud.TooltipText;
        });
        SeekHud.BindExtraButtons(hud, manager);
        SeekHud.BindToolButtons(hud, seeker.Hider);
        return manager;
    }

    /// <summary>The seeker player: the hider rig in its seeker role, with the lock-target button and its own detection key.</summary>
    internal static PlayerRig.Parts BuildSeeker(SceneBuilder b, SeekHud.Parts hud, Vector3 spawn)
    {
        PlayerRig.Parts seeker = PlayerRig.BuildHiderPlayer(b, spawn with { Y = 0f });
        HidingCharacter hider = seeker.Hider;
        hider.isSeekerPlayer = true;
        // A key of its own: on the pointer button every click would take the short path that never counts a find.
        hider.DetectionKey = Key.F;
        hider._detectionToolBtns = hud.LockTargetButton;
        // A seeker wants the room more than its own back: the camera sits higher and further out than the hider's.
        seeker.CameraRig.SetPositionAgainstPlayer(0.9f, 1.9f, 3.4f);
        return seeker;
    }

    // The creatures of one level wait in the room's dens until the level sends them off to hide. The tutorial's one
    // creature starts in the far corner and takes its time, so the tutorial camera shows it all the way.
    private static List<Quillomars.Hider> BuildCreatures(SceneBuilder b, SeekRooms.Furnished room, LevelPlan plan, int level, SceneObject effect)
    {
        var hiders = new List<Quillomars.Hider>();
        bool tutorial = level == SeekerManager.TutorialLevel;
        for (int i = 0; i < plan.Creatures; i++)
        {
            bool propHider = i < plan.PropHiders;
            Vector3 den = tutorial ? room.FarCorner : room.Dens[i % room.Dens.Count];
            Color coat = Quillomars.Coats[(level + i) % Quillomars.Coats.Length];
            Quillomars.Hider hider = Quillomars.Build(b, $"Quillomar {level}-{i + 1}", den, 180f, propHider, coat, effect);
            if (tutorial)
            {
                hider.Body.GetComponent<Engine.Navigation.NavMeshAgent>()!.Speed = TutorialWalkSpeed;
            }

            hiders.Add(hider);
        }

        return hiders;
    }

    // A camera high in the living room's corner that follows the tutorial's creatures while they run off.
    private static (SceneObject Brain, SceneObject VirtualCam) TutorialCamera(SceneBuilder b, IReadOnlyList<Quillomars.Hider> watched)
    {
        SceneObject brain = b.Object("Tutorial camera", position: new Vector3(-5.2f, 2.7f, -4.2f), euler: new Vector3(28f, 45f, 0f)).Inactive();
        b.Add<Camera>(brain, c =>
        {
            c.FieldOfView = 55f;
            c.Priority = 10;
        });
        SceneObject virtualCam = b.Object("Tutorial camera aim").Inactive();
        b.Add<TutorialCameraAim>(virtualCam, a =>
        {
            a.cameraTransform = brain.Transform;
            a.watched.AddRange(watched.Select(h => h.Controller));
        });
        return (brain, virtualCam);
    }
}
