using System.Numerics;
using Engine;
using Engine.Scenes;
using Engine.UI;
using Quillomar.Art;

namespace Quillomar.Scenes;

/// <summary>
/// A hide round: the countdown runs, the front door opens, armed seekers come in and patrol the house, and the
/// player hides as a prop until found; after a death any key starts the round again.
/// </summary>
public static class HideScene
{
    public const string Name = "Hide";

    public const string ControlsText =
        "Move: W A S D    Look: mouse    Jump: Space    Become the prop you look at: left mouse button    Turn back: Q\n" +
        "Keep still as a prop: the seekers spot a moving prop, and the bare creature always";

    /// <summary>
    /// Where the player starts: the far side of the living room, the last room of the seekers' patrol and out of their
    /// sight while they come in, looking through the bedroom at the front door across the house.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(-4.5f, 0f, -6.5f);

    /// <summary>The player's starting heading, in degrees about the vertical: toward the front door.</summary>
    public const float PlayerStartYaw = -5.5f;

    /// <summary>What a round is made of, for those that time or test it.</summary>
    internal sealed record Round(House.Parts House, PlayerRig.Parts Player, HideHud.Parts Hud);

    public static void Build(SceneBuilder b)
    {
        b.Add<PlayerPrefsHandler>(b.Object("Saved progress"));
        Services.Add(b);
        b.Add<Cursorehide>(b.Object("Pointer capture"));
        BuildRound(b);
    }

    /// <summary>The round itself: the house, the player, the seekers' spawners and the screen, without the services.</summary>
    internal static Round BuildRound(SceneBuilder b)
    {
        SceneObject manager = b.Object("Game manager");
        b.Add<GameManager>(manager);
        b.Add<RoundWarmUp>(manager);
        Stage.Lighting(b);
        House.Parts house = House.Build(b);
        PlayerRig.Parts rig = PlayerRig.BuildHiderPlayer(b, PlayerStart, PlayerStartYaw);
        HideHud.Parts hud = HideHud.Build(b, rig.Player, rig.Camera);
        hud.CountDown.enemySpawn = Spawners(b, house, rig);
        ControlsHint(b);
        return new Round(house, rig, hud);
    }

    private static EnemySpawn[] Spawners(SceneBuilder b, House.Parts house, PlayerRig.Parts rig)
    {
        SceneObject[] templates = Seekers.Looks.Select(look => Seekers.Template(b, look)).ToArray();
        var spawners = new EnemySpawn[house.SpawnPoints.Length];
        for (int i = 0; i < spawners.Length; i++)
        {
            Transform point = house.SpawnPoints[i];
            spawners[i] = b.Add<EnemySpawn>(b.Object($"Seeker spawner {i + 1}"), s =>
            {
                s.EnemyPrefab = templates;
                s.SpawnPoint = point;
                s.Door = house.FrontDoor;
                s.PlayerCameraHandler = rig.CameraRig;
            });
        }

        return spawners;
    }

    private static void ControlsHint(SceneBuilder b)
    {
        SceneObject canvas = b.Canvas("Controls canvas");
        b.Text(canvas, "Controls hint", UiPlace.AcrossWidth(1f, new Vector2(0f, -14f), new Vector2(-60f, 84f)), ControlsText, 26f,
            l => l.Color = new Engine.Rendering.Color(1f, 1f, 1f, 0.85f));
    }
}
