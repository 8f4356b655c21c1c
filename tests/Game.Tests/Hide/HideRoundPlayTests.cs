using System.Numerics;
using Connectivity.Reachability;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Quillomar;
using Quillomar.Art;
using Quillomar.Scenes;
using Xunit.Abstractions;

namespace Game.Tests.Hide;

/// <summary>
/// The real "Hide" round with its six seekers, played headless over several seeds: they search every room at a walking
/// pace, find and shoot a bare creature anywhere, pass a still prop by and shoot a rolling one.
/// </summary>
public sealed class HideRoundPlayTests(ITestOutputHelper output)
{
    private enum HouseRoom
    {
        Bedroom,
        Office,
        Kitchen,
        LivingRoom,
    }

    // The most moves of the patrol chain in a minute that a crowd walking from stop to stop makes.
    private const int WalkingPaceMovesPerMinute = 40;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void WithNobodyToSeeEverySeekerSearchesEveryRoomWithinFourMinutesAtAWalkingPace(int seed)
    {
        using TestRuntime rt = Open(seed);
        rt.Step();
        // Nothing to see: every seeker patrols for the whole run.
        rt.Runtime.FindFirst<Player>()!.Object.SetActive(false);

        var moves = new List<double>();
        WalkPoint? active = rt.Runtime.FindFirst<WalkPoint>();
        var rooms = new Dictionary<Enemy, HashSet<HouseRoom>>();
        var allFourAt = new Dictionary<Enemy, double>();
        rt.StepUntil(() =>
        {
            WalkPoint? now = rt.Runtime.FindFirst<WalkPoint>();
            if (now != active)
            {
                moves.Add(rt.Time.ScaledTime);
                active = now;
            }

            foreach (Enemy seeker in rt.Runtime.FindAll<Enemy>())
            {
                if (!rooms.TryGetValue(seeker, out HashSet<HouseRoom>? entered))
                {
                    rooms[seeker] = entered = new HashSet<HouseRoom>();
                }

                if (RoomAt(seeker.Transform.Position) is HouseRoom room && entered.Add(room) && entered.Count == 4)
                {
                    allFourAt[seeker] = rt.Time.ScaledTime;
                }
            }

            return rt.Time.ScaledTime >= 240.0;
        }, 250f);

        List<double> gaps = moves.Zip(moves.Skip(1), (a, b) => b - a).Order().ToList();
        double medianGap = gaps.Count > 0 ? gaps[gaps.Count / 2] : double.NaN;
        int stops = House.PatrolStops.Length;
        double shortestLoop = Enumerable.Range(0, Math.Max(0, moves.Count - stops)).Select(i => moves[i + stops] - moves[i]).DefaultIfEmpty(0).Min();
        output.WriteLine($"seed {seed}: {moves.Count} moves in 240 s ({moves.Count / 4.0:F1} a minute), median gap {medianGap:F2} s, " +
            $"shortest loop {shortestLoop:F1} s; rooms entered per seeker: {string.Join(", ", rooms.Values.Select(r => r.Count))}, " +
            $"all four by {string.Join(", ", allFourAt.Values.Select(t => t.ToString("F0")))} s");

        Assert.Equal(6, rooms.Count);
        Assert.All(rooms, r => Assert.True(r.Value.Count == 4,
            $"{r.Key.Name} entered only {string.Join(", ", r.Value)} and stands at {r.Key.Transform.Position}."));
        // At a walking pace: a loop of the stops is some fifty units of walking, though the first of a spread-out crowd
        // to reach each stop cuts it shorter.
        Assert.InRange(moves.Count, 24, WalkingPaceMovesPerMinute * 4);
        Assert.True(medianGap > 1.0, $"The chain moved on every {medianGap:F2} s in the median.");
        // A crowd split in two hands the chain on from both ends for a while; a chain handed on from frame to frame goes
        // round in a tenth of a second.
        Assert.True(shortestLoop > 3.0, $"The chain went round all its stops in {shortestLoop:F1} s.");
        // It keeps going to the end: no crowd stuck for good short of a stop.
        Assert.True(moves[^1] > 200.0, $"The chain last moved at {moves[^1]:F1} s.");
    }

    [Fact]
    public void TheCreatureStartsOutOfTheSeekersWayWithTenSecondsToHideBeforeAnyComesIn()
    {
        using TestRuntime rt = Open(1);
        Player player = rt.Runtime.FindFirst<Player>()!;
        Assert.Equal(HouseRoom.LivingRoom, RoomAt(player.Transform.Position));

        double firstIn = double.NaN;
        bool seen = false;
        rt.StepUntil(() =>
        {
            foreach (Enemy seeker in rt.Runtime.FindAll<Enemy>())
            {
                seen |= seeker.SeeTarget;
                if (double.IsNaN(firstIn) && InHouse(seeker.Transform.Position))
                {
                    firstIn = rt.Time.ScaledTime;
                }
            }

            return !double.IsNaN(firstIn) && rt.Time.ScaledTime > firstIn + 3.0;
        }, 30f);

        output.WriteLine($"first seeker in the house at {firstIn:F1} s");
        Assert.True(firstIn >= 10.0, $"A seeker came in {firstIn:F1} s into the round.");
        Assert.False(seen, "A seeker saw the creature where it starts as soon as the seekers came in.");
    }

    // Two spots in each room, and a living-room spot by the kitchen doorway that a seeker once watched from the edge of
    // its view without ever standing still to fire.
    [Theory]
    [InlineData(-7f, 3.5f)]
    [InlineData(-1.5f, 7f)]
    [InlineData(5f, 4f)]
    [InlineData(10.5f, 6f)]
    [InlineData(3f, -1f)]
    [InlineData(8.5f, -8f)]
    [InlineData(-1f, -0.5f)]
    [InlineData(-9.5f, -7f)]
    public void ABareCreatureStandingStillAnywhereInTheHouseIsShotDeadWithinNinetySeconds(float x, float z)
    {
        var spot = new Vector3(x, 0f, z);
        var kills = new List<string>();
        foreach (int seed in new[] { 1, 2, 3 })
        {
            using TestRuntime rt = Open(seed);
            rt.Step();
            // The grid the seekers' first path would bake, baked now to check the spot against it.
            rt.Runtime.Navigation.BakeFromScene();
            Assert.True(rt.Runtime.Navigation.Grid.IsWalkable(spot), $"{spot} is not on the walkable floor.");
            Player player = rt.Runtime.FindFirst<Player>()!;
            player.GetComponent<RigidBody>()!.Position = spot + new Vector3(0f, 0.55f, 0f);

            // How often each seeker's sight of the creature came and went before the kill.
            var flips = new Dictionary<Enemy, int>();
            var saw = new Dictionary<Enemy, bool>();
            bool dead = rt.StepUntil(() =>
            {
                foreach (Enemy seeker in rt.Runtime.FindAll<Enemy>())
                {
                    flips[seeker] = flips.GetValueOrDefault(seeker) + (saw.GetValueOrDefault(seeker) != seeker.SeeTarget ? 1 : 0);
                    saw[seeker] = seeker.SeeTarget;
                }

                return !player.Enabled;
            }, 90f);
            Assert.True(dead, $"Seed {seed}: the creature at {spot} was alive after 90 s with health {player.Health}; " +
                $"seekers at {string.Join(", ", rt.Runtime.FindAll<Enemy>().Select(e => $"{e.Transform.Position} seeing {e.SeeTarget}"))}.");
            int mostFlips = flips.Values.DefaultIfEmpty(0).Max();
            kills.Add($"{rt.Time.ScaledTime:F1} s (sight flipped up to {mostFlips} times)");
            // Walking round a wall to a creature it sees through it, a seeker may lose and regain it at the edge of its
            // view for a few seconds; one that stands at the edge and flickers every frame never fires.
            Assert.True(mostFlips <= 600, $"Seed {seed}: a seeker's sight of the creature at {spot} came and went {mostFlips / 2} times before it fell.");
            Assert.DoesNotContain(rt.Log, l => l.Level == LogLevel.Error);
        }

        output.WriteLine($"creature at ({x}, {z}) shot dead at {string.Join(", ", kills)} (seeds 1-3)");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void APlayerKeepingStillAsAPropSurvivesTwoMinutesOfSeekersWalkingPast(int seed)
    {
        using TestRuntime rt = Open(seed);
        (Player player, HidingCharacter hider, Transform prop) = BecomeLivingRoomChair(rt);

        WalkPoint? active = rt.Runtime.FindFirst<WalkPoint>();
        int moves = 0;
        float inViewSeconds = 0f;
        float nearestSeeker = float.MaxValue;
        bool held = rt.StepUntil(() =>
        {
            WalkPoint? now = rt.Runtime.FindFirst<WalkPoint>();
            moves += now != active ? 1 : 0;
            active = now;
            inViewSeconds += InSomeonesView(rt, prop) ? rt.Time.DeltaTime : 0f;
            foreach (Enemy seeker in rt.Runtime.FindAll<Enemy>())
            {
                nearestSeeker = MathF.Min(nearestSeeker, Vector3.Distance(seeker.Transform.Position, prop.Position));
            }

            return player.Health < 100f || rt.Time.ScaledTime >= 120.0;
        }, 125f);

        output.WriteLine($"seed {seed}: prop {inViewSeconds:F1} s in a seeker's view, nearest seeker {nearestSeeker:F1}, {moves} moves of the chain");
        Assert.True(held);
        Assert.Equal(100f, player.Health);
        Assert.Same(prop, hider.currentObject);
        // The seekers really came by: long enough in view for any firing pose to have fired, had the prop been seen,
        // and a chain that walked its loops rather than running from stop to stop.
        Assert.True(inViewSeconds > 4f, $"The prop was only {inViewSeconds:F1} s in view.");
        Assert.InRange(moves, 6, WalkingPaceMovesPerMinute * 2);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void APropRolledInASeekersViewIsSpottedAndShot(int seed)
    {
        using TestRuntime rt = Open(seed);
        (Player player, HidingCharacter hider, Transform prop) = BecomeLivingRoomChair(rt);

        Assert.True(rt.StepUntil(() => InSomeonesView(rt, prop, 6f), 90f), "No seeker came near the prop.");
        Assert.Equal(100f, player.Health);
        // Rolls it round in circles under the seekers' eyes, as a player would who does not keep still.
        rt.Input.SetAxis("Vertical", 0.7f);
        rt.Input.SetAxis("Mouse X", 0.15f);
        float rolled = 0f;
        bool shot = rt.StepUntil(() =>
        {
            rolled = MathF.Max(rolled, prop.Exists() ? prop.GetComponent<RigidBody>()!.Velocity.Length() : rolled);
            return player.Health < 100f;
        }, 10f);

        Assert.True(shot, $"Nobody shot the prop rolling at up to {rolled:F1} u/s in view.");
        Assert.Same(player.Transform, hider.currentObject);
    }

    [Fact]
    public void TheFrontDoorSwingsOutIntoTheYardOnItsHingeAndStopsThere()
    {
        using TestRuntime rt = Open(1);
        DoorAnimation door = rt.Runtime.FindFirst<DoorAnimation>()!;
        Vector3 hinge = door.Transform.Position;
        Assert.True(rt.StepUntil(() => door.IsOpening, 15f));
        Assert.True(rt.StepUntil(() => !door.IsOpening, 5f), "The door never reached its open pose.");

        Vector3 panel = door.Object.Transform.GetChild(0).Position;
        Assert.True(Vector3.Distance(hinge, door.Transform.Position) < 1e-3f, $"The hinge moved from {hinge} to {door.Transform.Position}.");
        Assert.True(Rotation.ApproxEqual(Rotation.Euler(0f, -100f, 0f), door.Transform.LocalRotation));
        // Out past the front wall, beside the doorway.
        Assert.True(panel.Z > House.HalfDepth + 0.5f && MathF.Abs(panel.X - hinge.X) < 0.5f, $"The door's panel ended at {panel}.");
    }

    [Fact]
    public void TheRoundTakesDownTheMenusBannerAndMediumRectangle()
    {
        using var rt = new TestRuntime(scenes: GameScenes.Create());
        rt.Runtime.Scenes.LoadNow(HideScene.Name);
        rt.Runtime.FindFirst<CheckConnection>()!.Reachability = new NoNetwork();
        AdManager ads = rt.Runtime.FindFirst<AdManager>()!;
        for (int i = 0; i < 3; i++)
        {
            ads.Sdk!.CompleteLoads();
            rt.Step();
        }

        // As entering a room from the menu leaves them.
        ads.ToggleBannerVisibility();
        ads.ShowMrec();
        Assert.True(ads.Sdk!.Banner.IsShown(ads.BannerAdUnitId) && ads.Sdk.MRec.IsShown(ads.MRecUnit));

        rt.Runtime.Scenes.LoadNow(HideScene.Name);
        rt.Step();

        Assert.False(ads.Sdk.MRec.IsShown(ads.MRecUnit));
        Assert.False(ads.Sdk.Banner.IsShown(ads.BannerAdUnitId));
    }

    internal static TestRuntime Open(int seed)
    {
        var rt = new TestRuntime(randomSeed: seed, scenes: GameScenes.Create());
        rt.Runtime.Scenes.LoadNow(HideScene.Name);
        // Tests speak to nothing beyond this machine: the watchdog finds no network and sends no probe.
        rt.Runtime.FindFirst<CheckConnection>()!.Reachability = new NoNetwork();
        // The launch ad would hold the game's input while it shows; these rounds are played without ads.
        rt.Runtime.FindFirst<AdManager>()!.Enabled = false;
        return rt;
    }

    // The player, beside the living room's stops of the patrol, becomes the chair it looks at.
    private static (Player Player, HidingCharacter Hider, Transform Prop) BecomeLivingRoomChair(TestRuntime rt)
    {
        Player player = rt.Runtime.FindFirst<Player>()!;
        HidingCharacter hider = rt.Runtime.FindFirst<HidingCharacter>()!;
        player.GetComponent<RigidBody>()!.Position = new Vector3(-8.5f, 0.55f, -6.5f);
        rt.Step(5);
        hider.CameraTransform.LookAt(new Vector3(-7f, 0.5f, -4.5f));
        rt.Input.Tap(Key.Mouse0);
        rt.Step();
        Transform prop = hider.currentObject;
        Assert.NotSame(player.Transform, prop);
        return (player, hider, prop);
    }

    private static bool InSomeonesView(TestRuntime rt, Transform prop, float within = float.MaxValue)
    {
        foreach (Enemy seeker in rt.Runtime.FindAll<Enemy>())
        {
            Vector3 toProp = prop.Position - seeker.Transform.Position;
            float distance = toProp.Length();
            float angle = Rotation.Angle(seeker.Transform.Rotation, Rotation.LookRotation(toProp, Vector3.UnitY));
            if (distance <= MathF.Min(within, seeker.ViewDistance) && (angle < seeker.ViewAngle || distance < seeker.MinDistance))
            {
                return true;
            }
        }

        return false;
    }

    private static bool InHouse(Vector3 p) => MathF.Abs(p.X) < House.HalfWidth && MathF.Abs(p.Z) < House.HalfDepth;

    // Well inside a room, clear of the walls and doorways between rooms (the dividing wall at x 0, the middle wall at z 2).
    private static HouseRoom? RoomAt(Vector3 p)
    {
        if (!InHouse(p) || MathF.Abs(p.X) < 0.6f || MathF.Abs(p.Z - 2f) < 0.6f)
        {
            return null;
        }

        return p.X < 0f ? (p.Z > 2f ? HouseRoom.Bedroom : HouseRoom.LivingRoom) : (p.Z > 2f ? HouseRoom.Office : HouseRoom.Kitchen);
    }

    private sealed class NoNetwork : IReachabilitySource
    {
        public NetworkReachability Current => NetworkReachability.NotReachable;
    }
}
