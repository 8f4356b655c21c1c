/*
 * Plays the start of a round in a HideFixture: the countdown runs on game time, its end sets off
 * the spawners, and each spawner creates three seekers and opens its door. Round builds that chain
 * inside the fixture's scene callback and leaves the HUD in s_hud, so a test reads s_hud only
 * after constructing the fixture. StepTo then moves game time forward to the moment under test.
 * Other tests drive a lone door, seekers placed by the fixture or a bare runtime with a
 * GameManager.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Maths;
using Engine.Scenes;
using Engine.Testing;
using Engine.UI;
using Quillomar.Art;

namespace Game.Tests.Hide;

/// <summary>The countdown's timeline, the spawners and the doors they open.</summary>
public sealed class RoundStartTests
{
    /// <summary>
    /// With three numbers the alert starts at 0.5 s, the numbers take over at 2 s and the seekers
    /// come at 2 + 3 = 5 s. With none, the seekers come at 2 s, just as the alert goes.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void TheCountdownAlertsShowsTheNumbersLastFirstAndSpawnsAfterTwoSecondsPlusOnePerNumber(int numbers)
    {
        using var f = new HideFixture(Vector3.Zero, extra: (b, rig) => Round(b, rig, numbers, spawners: 1, templates: 1));
        HideHud.Parts hud = s_hud!;
        var sprites = hud.CountDown.numberSprites;

        // Samples a twentieth of a second either side of each moment the timeline names.
        float spawnAt = 2f + numbers;
        // Calls must go forward in time, since StepTo cannot step back. The expected count of 3 is
        // one spawner's worth of seekers.
        void Sample(float t)
        {
            StepTo(f, t);
            Assert.Equal(t > spawnAt ? 3 : 0, f.Engine.FindAll<Enemy>().Count);
            Assert.Equal(t < spawnAt, hud.CountDown.Object.ActiveSelf);
        }

        Sample(0.45f);
        Assert.False(hud.Alert.IsPlaying);
        Sample(0.55f);
        Assert.True(hud.Alert.IsPlaying);
        Assert.True(hud.CountDown.GetComponent<Engine.Audio.AudioSource>()!.IsPlaying);
        Sample(1.95f);
        Assert.False(hud.Number.Object.ActiveSelf);
        Assert.True(hud.Alert.Object.ActiveSelf);
        Sample(2.05f);
        Assert.False(hud.Alert.Object.ActiveSelf);
        Assert.True(hud.Number.Object.ActiveSelf);
        // With three numbers, sprite 2 shows at 2.05 s, sprite 1 at 3.05 s and sprite 0 at 4.05 s.
        for (int shown = 0; shown < numbers; shown++)
        {
            Sample(2.05f + shown);
            Assert.Same(sprites[numbers - 1 - shown], hud.Number.Sprite);
        }

        // Without numbers spawnAt - 0.05 is 1.95 s, which the samples above have already passed;
        // the seekers exist by then and the check for none would fail.
        if (numbers > 0)
        {
            Sample(spawnAt - 0.05f);
        }

        Sample(spawnAt + 0.05f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void TwoSpawnersCreateThreeSeekersEachAtTheirOwnPointFromRandomTemplates(int templates)
    {
        // No numbers puts the spawn at 2 s, inside the 3 s limit below.
        using var f = new HideFixture(Vector3.Zero, extra: (b, rig) => Round(b, rig, 0, spawners: 2, templates));
        // The frame they are created in, before they take a step.
        Assert.True(f.Runtime.StepUntil(() => f.Engine.FindAll<Enemy>().Count > 0, 3f));

        List<Enemy> seekers = f.Engine.FindAll<Enemy>();
        Assert.Equal(6, seekers.Count);
        for (int i = 0; i < 6; i++)
        {
            // Relies on FindAll listing the first spawner's three seekers before the second's.
            Vector3 spawn = i < 3 ? SpawnA : SpawnB;
            Assert.True(Vector3.Distance(spawn, seekers[i].Transform.Position) < 1e-4f, $"Seeker {i} started at {seekers[i].Transform.Position}.");
            Assert.Same(f.Rig.CameraRig, seekers[i].CameraHandler);
        }

        // Created at identity; the first frame may turn them with their walk, so the creation frame is what counts.
        var names = seekers.Select(s => s.Name).Distinct().ToList();
        // A created seeker carries its template's name plus "(Clone)", and only the first looks,
        // as many as there are templates, were handed to the spawners.
        Assert.All(names, n => Assert.Contains(n, Seekers.Looks.Take(templates).Select(l => l.Name + "(Clone)")));
        Assert.True(templates == 1 ? names.Count == 1 : names.Count > 1, $"Templates used: {string.Join(", ", names)}");

        // Drawn anew for every seeker, so one spawner's seekers mix templates too.
        int firstSpawnerMix = seekers.Take(3).Select(s => s.Name).Distinct().Count();
        // Three equal names from one spawner would mean a single draw reused for the whole group.
        Assert.True(templates == 1 ? firstSpawnerMix == 1 : firstSpawnerMix > 1);
    }

    [Fact]
    public void EachSpawnerOpensItsOwnDoorWhenTheCountdownEnds()
    {
        using var f = new HideFixture(Vector3.Zero, extra: (b, rig) => Round(b, rig, 0, spawners: 2, templates: 1));
        EnemySpawn[] spawners = s_hud!.CountDown.enemySpawn;
        Assert.All(spawners, s => Assert.False(s.Door!.IsOpening));

        Assert.True(f.Runtime.StepUntil(() => f.Engine.FindAll<Enemy>().Count > 0, 3f));
        // StepUntil stops in the frame the seekers appear; the doors need one more to move.
        f.Runtime.Step();

        // Each door moved a tenth of its way toward its own open pose in the frame after its spawner ran.
        Assert.All(spawners, s =>
        {
            Assert.True(s.Door!.IsOpening);
            // At speed 1 the first step covers a tenth of the 2 units to the target: 0.2.
            Assert.Equal(0.2f, s.Door.Transform.LocalPosition.X, 3);
        });
    }

    [Fact]
    public void SeekersThatShareASpawnPointSpreadOutInsteadOfStandingInOneAnother()
    {
        // The player stands thirty units off, away from the crowded point.
        using var f = new HideFixture(new Vector3(0f, 0f, -30f), new[] { (Vector3.Zero, 0f), (Vector3.Zero, 0f), (Vector3.Zero, 0f) });
        f.Runtime.Step(30);

        for (int i = 0; i < 3; i++)
        {
            for (int j = i + 1; j < 3; j++)
            {
                // Only the distance on the floor counts, so a difference in height cannot pass for
                // spreading out.
                Vector3 apart = f.Seekers[i].Transform.Position - f.Seekers[j].Transform.Position;
                Assert.True(new Vector2(apart.X, apart.Z).Length() > 0.75f, $"Seekers {i} and {j} stand {apart.Length():F2} apart.");
            }
        }
    }

    [Fact]
    public void SeekersStartFacingTheIdentityDirection()
    {
        using var f = new HideFixture(Vector3.Zero, extra: (b, rig) => Round(b, rig, 0, spawners: 1, templates: 1));
        // Stops just short of the countdown's own spawn at 2 s, then spawns by hand and checks
        // without another step, because a step could already turn the seekers.
        StepTo(f, 1.9f);
        EnemySpawn spawner = f.Engine.FindAll<EnemySpawn>()[0];
        spawner.SpawnEnemy();

        Assert.All(f.Engine.FindAll<Enemy>(), e => Assert.True(Rotation.ApproxEqual(Quaternion.Identity, e.Transform.Rotation)));
    }

    /// <summary>
    /// The share is 1 - (1 - speed / 10) ^ frames: ten frames at speed 1 give 1 - 0.9^10 = 0.6513.
    /// Speed 10 arrives in a single frame and ends the opening; speed 0 never gets nearer and keeps
    /// it running.
    /// </summary>
    [Theory]
    [InlineData(1f, 10, 0.6513216f, true)]
    [InlineData(1f, 1, 0.1f, true)]
    [InlineData(10f, 1, 1f, false)]
    [InlineData(0f, 5, 0f, true)]
    public void TheDoorCoversItsSpeedTimesATenthOfTheRemainingWayEveryFrame(float speed, int frames, float share, bool stillOpening)
    {
        DoorAnimation door = null!;
        using var f = new HideFixture(Vector3.Zero, extra: (b, _) => door = Door(b, speed));
        f.Runtime.Step();
        door.StartSequence(door.OpenDoor());
        // Frame steps, not game time: half speed time changes nothing.
        f.Engine.Time.Scale = 0.5f;
        f.Runtime.Step(frames, 1f / 120f);

        Assert.Equal(share * 2f, door.Transform.LocalPosition.X, 4);
        float turned = Rotation.Angle(Quaternion.Identity, door.Transform.LocalRotation);
        // The turn is a normalised blend of rotations, so its angle runs a little behind the share.
        Assert.InRange(turned, share * 80f, share * 90f + 1e-3f);
        Assert.Equal(stillOpening, door.IsOpening);
    }

    [Fact]
    public void ADoorAtItsOpenPoseStopsAfterOneStepAndTwoSpawnersOpenItOnce()
    {
        DoorAnimation door = null!;
        using var f = new HideFixture(Vector3.Zero, extra: (b, _) => door = Door(b, 1f));
        f.Runtime.Step();
        door.StartSequence(door.OpenDoor());
        door.StartSequence(door.OpenDoor());
        f.Runtime.Step(10);
        // Two sequences running side by side would make twenty moves and reach 1 - 0.9^20 = 0.88
        // of the way instead of 0.65.
        Assert.Equal(1f - MathF.Pow(0.9f, 10f), door.Transform.LocalPosition.X / 2f, 4);

        // Setting the target pose by hand leaves no way to cover, yet the door counts as opening
        // until the next frame finds it there.
        door.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        door.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        door.StartSequence(door.OpenDoor());
        Assert.True(door.IsOpening);
        f.Runtime.Step();
        Assert.False(door.IsOpening);
    }

    [Fact]
    public void TheFirstFrameOfARoundPutsTheTimeScaleBackToOne()
    {
        using var runtime = new TestRuntime();
        runtime.LoadScene(b => b.Add<GameManager>(b.Object("Game manager")), "Round");
        // Lets the first round's own reset pass before the scale is lowered, so the reset seen at
        // the end belongs to the reloaded round.
        runtime.Step();
        runtime.Time.Scale = 0.2f;
        runtime.Runtime.Scenes.Load(runtime.Runtime.Scenes.ActiveIndex);
        runtime.Step();
        // The lowered scale outlasts the step that follows Load; only the next step sets it back.
        Assert.Equal(0.2f, runtime.Time.Scale);
        runtime.Step();
        Assert.Equal(1f, runtime.Time.Scale);
    }

    /// <summary>
    /// The two points lie twenty units apart, so a seeker's position tells which spawner made it.
    /// </summary>
    private static readonly Vector3 SpawnA = new(-10f, 0f, 20f);
    private static readonly Vector3 SpawnB = new(10f, 0f, 20f);

    /// <summary>
    /// Kept per thread so that tests running in parallel do not overwrite each other's HUD; it must
    /// be read on the thread that built the scene.
    /// </summary>
    [ThreadStatic]
    private static HideHud.Parts? s_hud;

    // The countdown display with its spawners, each with a door of its own, handed the player's camera rig.
    private static void Round(SceneBuilder b, Quillomar.Scenes.PlayerRig.Parts rig, int numbers, int spawners, int templates)
    {
        HideHud.Parts hud = HideHud.Build(b, rig.Player, rig.Camera);
        s_hud = hud;
        // Keeps the first sprites and drops the rest. RemoveRange throws if numbers exceeds the
        // sprites the HUD was built with.
        hud.CountDown.numberSprites.RemoveRange(numbers, hud.CountDown.numberSprites.Count - numbers);
        // The spawners share this one array of templates.
        SceneObject[] looks = Seekers.Looks.Take(templates).Select(l => Seekers.Template(b, l)).ToArray();
        var list = new List<EnemySpawn>();
        for (int i = 0; i < spawners; i++)
        {
            Vector3 point = i == 0 ? SpawnA : SpawnB;
            DoorAnimation door = Door(b, 1f);
            list.Add(b.Add<EnemySpawn>(b.Object($"Spawner {i}"), s =>
            {
                s.EnemyPrefab = looks;
                s.SpawnPoint = b.Object($"Spawn point {i}", position: point).Transform;
                s.Door = door;
                s.PlayerCameraHandler = rig.CameraRig;
            }));
        }

        hud.CountDown.enemySpawn = list.ToArray();
    }

    private static DoorAnimation Door(SceneBuilder b, float speed)
    {
        // The hinge hangs from a frame standing at x 5, so its local position starts at zero and
        // its local X reads directly as the distance covered.
        SceneObject hinge = b.Object("Door hinge", b.Object("Door frame", position: new Vector3(5f, 0f, 0f)));
        return b.Add<DoorAnimation>(hinge, d =>
        {
            d.targetPosition = new Vector3(2f, 0f, 0f);
            d.targetRotation = new Vector3(0f, 90f, 0f);
            d.Speed = speed;
        });
    }

    /// <summary>
    /// Steps of 0.01 s overshoot the asked time by about one frame at most at normal speed, well
    /// within the 0.05 s margins of the samples.
    /// </summary>
    private static void StepTo(HideFixture f, float scaledSeconds) =>
        f.Runtime.StepUntil(() => f.Engine.Time.ScaledTime >= scaledSeconds, scaledSeconds + 1f, 0.01f);
}
