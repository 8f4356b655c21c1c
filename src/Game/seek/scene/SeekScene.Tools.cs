using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Quillomar.Art;

namespace Quillomar.Scenes;

public static partial class SeekScene
{
    /// <summary>Seconds of game time a held tool works before it reveals.</summary>
    public const float ToolSeconds = 1.2f;

    /// <summary>The hints of the first levels, by level index, shown as the seeker walks into the room.</summary>
    public static readonly IReadOnlyDictionary<int, string> Hints = new Dictionary<int, string>
    {
        [1] = "A hidden quillomar takes a prop's place as a copy that stands a little askew. Spot the prop out of line, then catch it!",
        [2] = "New tool: UV light [3]. Aim at anything odd and press 3: a hidden quillomar glows.",
        [3] = "Some quillomars hide by colour in front of a painted wall. Look closely at the walls.",
        [4] = "New tool: water gun [1]. It washes a prop's look away to show who hides inside. Colour won't wash off.",
        [5] = "New tool: breath finder [2]. Time slows down and every hidden quillomar breathes out white smoke.",
    };

    /// <summary>The level index whose hint zone offers the breath finder, so its hint can show.</summary>
    public const int BreathFinderTutorialLevel = HidingCharacter.BreathHintLevel;

    /// <summary>What the seeker's tools are made of, for tests to reach.</summary>
    public sealed record ToolKit(RigWeight Arm, DetectingTool WaterGun, ParticleSystem Spray, DetectingTool UvLamp, SceneObject Beam,
        IReadOnlyDictionary<DetectingToolType, SceneObject> LockIcons, SceneObject[] Borders);

    // The seeker's tools, the props' disguises and the hint zones of the first levels.
    private static void BuildTools(SceneBuilder b, SeekHud.Parts hud, PlayerRig.Parts seeker, IReadOnlyDictionary<string, SeekRooms.Furnished> rooms)
    {
        EquipTools(b, hud, seeker);
        foreach (SeekRooms.Furnished room in rooms.Values)
        {
            foreach (SceneObject prop in room.Props)
            {
                Disguise(b, prop);
            }
        }

        for (int level = 0; level < Plans.Count; level++)
        {
            if (Hints.TryGetValue(level, out string? hint))
            {
                SeekRooms.Furnished room = rooms[Plans[level].Room];
                SceneObject?[] enable = level == BreathFinderTutorialLevel ? new[] { hud.BreathingDetectorButton } : Array.Empty<SceneObject?>();
                HintZone(b, room.Environment, room.Spawn.Position + new Vector3(0f, 0.45f, 1.6f), level, hint, enable);
            }
        }
    }

    /// <summary>
    /// Gives the seeker its tools: a lock icon on each tool button, an aiming arm holding the water gun and the UV lamp,
    /// and the slow motion's screen border.
    /// </summary>
    internal static ToolKit EquipTools(SceneBuilder b, SeekHud.Parts hud, PlayerRig.Parts seeker)
    {
        var locks = new Dictionary<DetectingToolType, SceneObject>
        {
            [DetectingToolType.WaterGun] = LockIcon(b, hud.WaterGunButton, "[1]"),
            [DetectingToolType.BreathingDetector] = LockIcon(b, hud.BreathingDetectorButton, "[2]"),
            [DetectingToolType.UVLight] = LockIcon(b, hud.UvLightButton, "[3]"),
        };

        // The arm hangs at the creature's right side; the rig lifts it forward to hold the tool toward the target.
        SceneObject look = seeker.Player.Object.Transform.GetChild(0).Object;
        SceneObject arm = b.Object("Aiming arm", look, new Vector3(0.54f, 0.6f, 0.04f));
        arm.Layer = Layers.Player;
        b.Add<MeshFilter>(arm, f => f.Mesh = SeekTools.Arm);
        b.Add<MeshRenderer>(arm, r => r.SharedMaterial = SeekTools.VertexColoured);
        RigWeight rig = b.Add<RigWeight>(arm, r => r.Target = arm.Transform);

        (DetectingTool waterGun, ParticleSystem spray) = HeldWaterGun(b, arm);
        (DetectingTool uvLamp, SceneObject beam) = HeldUvLamp(b, arm);
        SceneObject[] borders = BreathBorders(b, seeker.Hider);

        HidingCharacter hider = seeker.Hider;
        hider.armRig = rig;
        hider.borderImages = borders;
        hider.toolList.Add(new ToolEntry { type = DetectingToolType.WaterGun, toolObject = waterGun, detectingTime = ToolSeconds, lockIcon = locks[DetectingToolType.WaterGun] });
        hider.toolList.Add(new ToolEntry { type = DetectingToolType.BreathingDetector, lockIcon = locks[DetectingToolType.BreathingDetector] });
        hider.toolList.Add(new ToolEntry { type = DetectingToolType.UVLight, toolObject = uvLamp, detectingTime = ToolSeconds, lockIcon = locks[DetectingToolType.UVLight] });
        return new ToolKit(rig, waterGun, spray, uvLamp, beam, locks, borders);
    }

    /// <summary>
    /// Makes a hideable prop's look one mesh on the prop itself, for the water gun to wash off, and puts a creature's
    /// ghost inside as its first child, which a creature's copy of the prop switches on and a tool's highlight shows.
    /// </summary>
    internal static void Disguise(SceneBuilder b, SceneObject prop)
    {
        Mesh look = SeekTools.PropLook(prop);
        for (int i = 0; i < prop.Transform.ChildCount; i++)
        {
            SceneObject child = prop.Transform.GetChild(i).Object;
            if (child.GetComponent<MeshFilter>() is not null)
            {
                child.SetActive(false);
            }
        }

        b.Add<MeshFilter>(prop, f => f.Mesh = look);
        b.Add<MeshRenderer>(prop, r => r.SharedMaterial = SeekTools.VertexColoured);
        Vector3 size = prop.GetComponent<BoxCollider>()?.Size ?? Vector3.One;
        SceneObject ghost = SeekTools.GhostInside(b, prop, size);
        ghost.Layer = prop.Layer;
        ghost.Transform.SetSiblingIndex(0);
        b.Add<CharacterHighlight>(prop);
    }

    /// <summary>A zone of one level index that shows its hint, and switches its objects on, as the seeker walks in.</summary>
    internal static TutorialTrigger HintZone(SceneBuilder b, SceneObject parent, Vector3 centre, int level, string hint, SceneObject?[] enable)
    {
        SceneObject zone = b.Object($"Hint zone {level}", parent, centre);
        zone.Layer = Layers.IgnoreRaycast;
        b.Add<BoxCollider>(zone, c =>
        {
            c.Size = new Vector3(5f, 2f, 1f);
            c.IsTrigger = true;
        });
        return b.Add<TutorialTrigger>(zone, t =>
        {
            t.levelTrigger = level;
            t.toolTip = hint;
            t.objToEnable = enable;
        });
    }

    // A dark cover over a used tool's button, with a padlock, the tool's key and a word on how to get the tool back.
    private static SceneObject LockIcon(SceneBuilder b, SceneObject button, string key)
    {
        SceneObject cover = b.Panel(button, "Lock icon", UiPlace.Stretch(), new Color(0.09f, 0.1f, 0.16f, 1f), Sprite.RoundedRect(64, 0.25f),
            raycastTarget: false).Inactive();
        b.Image(cover, "Padlock", UiPlace.Left(new Vector2(14f, 0f), new Vector2(52f, 52f)), SeekHud.Gold, SeekTools.Padlock,
            raycastTarget: false);
        b.Text(cover, "Lock note", UiPlace.Stretch(new Vector2(-88f, -10f)) with { Position = new Vector2(34f, 0f) },
            key + "  Used up\nPress: watch an ad", 26f, l => l.Color = new Color(1f, 1f, 1f, 0.95f));
        return cover;
    }

    // The held water gun at the hand, with its spray at the muzzle and its hiss.
    private static (DetectingTool Tool, ParticleSystem Spray) HeldWaterGun(SceneBuilder b, SceneObject arm)
    {
        SceneObject gun = HeldModel(b, arm, "Water gun", SeekTools.WaterGun);
        SceneObject muzzle = b.Object("Spray", gun, new Vector3(0f, 0.01f, 0.37f));
        ParticleSystem spray = b.Add<ParticleSystem>(muzzle, p =>
        {
            p.PlayOnCreate = false;
            p.EmissionRate = 120f;
            p.Lifetime = 0.7f;
            p.StartSpeed = 10f;
            p.StartSize = 0.06f;
            p.SpreadAngle = 5f;
            p.GravityFactor = 0.7f;
            p.Direction = Vector3.UnitZ;
            p.StartColor = SeekTools.WaterBlue;
            p.FadeOut = false;
            p.Mesh = MeshFactory.Sphere(0.5f, 8);
        });
        AddToolSound(b, gun, SeekTools.Spray);
        DetectingTool tool = b.Add<DetectingTool>(gun, t =>
        {
            t._toolType = DetectingToolType.WaterGun;
            t.waterParticles = spray;
        });
        return (tool, spray);
    }

    // The held UV lamp, with its violet beam reaching into the room and its hum.
    private static (DetectingTool Tool, SceneObject Beam) HeldUvLamp(SceneBuilder b, SceneObject arm)
    {
        const float reach = 7f;
        SceneObject lamp = HeldModel(b, arm, "UV lamp", SeekTools.UvLamp);
        SceneObject beam = b.Object("UV beam", lamp, new Vector3(0f, 0f, 0.28f + reach * 0.5f), new Vector3(-90f, 0f, 0f)).Inactive();
        beam.Layer = Layers.IgnoreRaycast;
        b.Add<MeshFilter>(beam, f => f.Mesh = MeshFactory.Cone(0.9f, reach, 24));
        var glow = new Material("Transparent") { Name = "UV beam", Color = SeekTools.UvGlow };
        glow.EnableKeyword(Material.EmissionKeyword);
        glow.EmissionColor = SeekTools.UvGlow.WithAlpha(1f);
        b.Add<MeshRenderer>(beam, r => r.SharedMaterial = glow);
        AddToolSound(b, lamp, SeekTools.Hum);
        DetectingTool tool = b.Add<DetectingTool>(lamp, t =>
        {
            t._toolType = DetectingToolType.UVLight;
            t.uvLightBeam = beam;
        });
        return (tool, beam);
    }

    // A tool model in the hand at the end of the hanging arm, pointing the way the lifted arm points; off until used.
    private static SceneObject HeldModel(SceneBuilder b, SceneObject arm, string name, Mesh mesh)
    {
        SceneObject model = b.Object(name, arm, new Vector3(0f, -0.36f, 0f), new Vector3(90f, 0f, 0f)).Inactive();
        model.Layer = Layers.Player;
        b.Add<MeshFilter>(model, f => f.Mesh = mesh);
        b.Add<MeshRenderer>(model, r => r.SharedMaterial = SeekTools.VertexColoured);
        return model;
    }

    private static void AddToolSound(SceneBuilder b, SceneObject model, AudioClip clip)
    {
        AudioSource source = b.Add<AudioSource>(model, s =>
        {
            s.Clip = clip;
            s.Volume = 0.6f;
        });
        b.Add<ToolSound>(model, t => t.source = source);
    }

    // Frosty bands along the four screen edges while the breath finder slows time, with its breath sound.
    private static SceneObject[] BreathBorders(SceneBuilder b, HidingCharacter seeker)
    {
        SceneObject canvas = b.Canvas("Breath border canvas", 1);
        const float band = 220f;
        SceneObject[] borders =
        {
            Band(SeekTools.Edge.Top, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, band)),
            Band(SeekTools.Edge.Bottom, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, band)),
            Band(SeekTools.Edge.Left, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(band, 0f)),
            Band(SeekTools.Edge.Right, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(band, 0f)),
        };
        AudioSource breath = b.Add<AudioSource>(canvas, s =>
        {
            s.Clip = SeekTools.Breath;
            s.Volume = 0.7f;
        });
        b.Add<BreathBorder>(canvas, w =>
        {
            w.seeker = seeker;
            w.images = borders;
            w.breath = breath;
        });
        return borders;

        SceneObject Band(SeekTools.Edge edge, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
        {
            var place = new UiPlace(anchorMin, anchorMax, anchorMin, Vector2.Zero, size);
            return b.Panel(canvas, "Breath border " + edge, place, SeekTools.BreathWhite, SeekTools.Border(edge), raycastTarget: false)
                .Inactive();
        }
    }
}
