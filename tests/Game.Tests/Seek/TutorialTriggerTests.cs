/*
 * Checks the hint zones that show a tooltip and switch objects on when the seeker's body enters
 * them, and that stay in the scene only on their own level. The first tests use Zones, a small
 * scene with two zones, and move the body with Walk; the last two load the real seek scene through
 * PlayTheSeekScene and use WalkInto. Both ways set the body's position directly and then step a
 * few frames, because physics has to notice the overlap before the hint can show. The timing tests
 * rest on one rule: the tooltip box closes about 2.5 s after the first entry, whatever is entered
 * later.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Testing;
using Quillomar;
using Quillomar.Scenes;

namespace Game.Tests.Seek;

public sealed class TutorialTriggerTests
{
    private const int ZoneLevel = 2;

    // Two hint zones of level index 2 side by side ahead of the seeker, each switching a lamp on, and a crate that is
    // not the player.
    private sealed class Zones : IDisposable
    {
        /// <summary>
        /// One flag drives both the manager and the store, so a room without saved progress has no
        /// manager either.
        /// </summary>
        public Zones(int levelIndex = ZoneLevel, bool withStore = true)
        {
            Fixture = new SeekFixture(levelIndex: levelIndex, withManager: withStore, withStore: withStore, extra: (b, f) =>
            {
                SceneObject holder = b.Object("Hint zones");
                // Both lamps start inactive, so an active lamp proves that its zone was set off.
                LampA = b.Object("Lamp A").Inactive();
                LampB = b.Object("Lamp B").Inactive();
                // The null entry makes the zone step over an empty slot and still reach the lamp
                // behind it.
                First = SeekScene.HintZone(b, holder, new Vector3(0f, 0.5f, 4f), ZoneLevel, "First hint", new SceneObject?[] { null, LampA });
                Second = SeekScene.HintZone(b, holder, new Vector3(8f, 0.5f, 4f), ZoneLevel, "Second hint", new SceneObject?[] { LampB });
                // It has a rigid body and a collider like something physics can report, and it
                // starts well outside both zones.
                Crate = b.Object("Crate", position: new Vector3(-8f, 0.5f, 0f));
                b.Add<RigidBody>(Crate);
                b.Add<BoxCollider>(Crate, c => c.Size = new Vector3(0.6f));
            });
        }

        public SeekFixture Fixture { get; }

        public TutorialTrigger First { get; private set; } = null!;

        public TutorialTrigger Second { get; private set; } = null!;

        public SceneObject LampA { get; private set; } = null!;

        public SceneObject LampB { get; private set; } = null!;

        public SceneObject Crate { get; private set; } = null!;

        public SceneObject Box => Fixture.Hud.TooltipBox;

        public string Text => Fixture.Hud.TooltipText.Text;

        /// <summary>Puts the seeker's body into a zone (or back at the start) and lets physics see it.</summary>
        public void Walk(TutorialTrigger? into)
        {
            Transform body = Fixture.Seeker.Player.Transform;
            // Height 0.55 is kept both in a zone and at the start, so a walk changes only the
            // place on the floor.
            body.Position = into is null ? new Vector3(0f, 0.55f, 0f) : into.Transform.Position with { Y = 0.55f };
            Fixture.Runtime.Step(3, SeekFixture.Frame);
        }

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>
    /// A zone compares its own level index with the saved one and removes its object when they
    /// differ; one frame is enough for that.
    /// </summary>
    [Theory]
    [InlineData(ZoneLevel, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(8, false)]
    public void ATriggerStaysOnlyOnItsOwnLevelIndex(int levelIndex, bool stays)
    {
        using var zones = new Zones(levelIndex);
        zones.Fixture.Runtime.Step(1, SeekFixture.Frame);

        Assert.Equal(stays, zones.First.Object.Exists());
        Assert.Equal(stays, zones.Second.Object.Exists());
    }

    [Fact]
    public void WithoutASavedProgressStoreEveryTriggerStays()
    {
        // Level index 0 would remove the zones if there were a store, as the theory above shows,
        // so it is the missing store that keeps them.
        using var zones = new Zones(levelIndex: 0, withStore: false);
        zones.Fixture.Runtime.Step(3, SeekFixture.Frame);

        Assert.True(zones.First.Object.Exists());
    }

    [Fact]
    public void EachEntryShowsTheHintAndSwitchesTheObjectsOnWhileTheFirstHideStillComesOnTime()
    {
        using var zones = new Zones();
        SeekFixture f = zones.Fixture;
        f.Runtime.Step(1, SeekFixture.Frame);

        zones.Walk(zones.First);
        Assert.True(zones.Box.ActiveSelf);
        Assert.Equal("First hint", zones.Text);
        Assert.True(zones.LampA.ActiveSelf);

        // The body has to leave before it can enter again, and the lamp is switched off by hand so
        // that the second entry's effect can be seen.
        zones.Walk(null);
        zones.LampA.SetActive(false);
        f.Seconds(1f);
        zones.Walk(zones.First);
        Assert.True(zones.LampA.ActiveSelf);
        Assert.True(zones.Box.ActiveSelf);

        // The first entry's hide is never cancelled: it ends the box about 2.5 s after that entry.
        f.Seconds(1.2f);
        Assert.True(zones.Box.ActiveSelf);
        f.Seconds(0.3f);
        Assert.False(zones.Box.ActiveSelf);
        // 1.2 + 0.3 + 1.5 = 3 s after the second entry its own 2.5 s are over too, and the box has
        // not opened again.
        f.Seconds(1.5f);
        Assert.False(zones.Box.ActiveSelf);
    }

    [Fact]
    public void ASecondZoneOneSecondLaterReplacesTheTextAndTheBoxGoesWithTheFirstHide()
    {
        using var zones = new Zones();
        SeekFixture f = zones.Fixture;
        f.Runtime.Step(1, SeekFixture.Frame);

        zones.Walk(zones.First);
        f.Seconds(1f);
        zones.Walk(zones.Second);
        Assert.Equal("Second hint", zones.Text);
        Assert.True(zones.LampB.ActiveSelf);

        // 1 + 1.35 = 2.35 s after the first entry the box is still open, and 0.2 s later it is
        // closed, though the second hint has then had only about 1.55 s.
        f.Seconds(1.35f);
        Assert.True(zones.Box.ActiveSelf);
        f.Seconds(0.2f);
        Assert.False(zones.Box.ActiveSelf);
    }

    [Fact]
    public void OnlyThePlayersBodySetsAZoneOff()
    {
        using var zones = new Zones();
        SeekFixture f = zones.Fixture;
        f.Runtime.Step(1, SeekFixture.Frame);

        // Put at the zone's centre and stepped for as many frames as Walk uses, so the crate gets
        // the same chance to set it off as the player.
        zones.Crate.Transform.Position = zones.First.Transform.Position;
        f.Runtime.Step(3, SeekFixture.Frame);

        Assert.False(zones.Box.ActiveSelf);
        Assert.False(zones.LampA.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void InTheSeekSceneEachOfTheFirstLevelsShowsItsOwnHintAsTheSeekerWalksIn(int levelIndex)
    {
        using var rt = new TestRuntime();
        (SeekScene.Built built, TutorialTrigger zone) = PlayTheSeekScene(rt, levelIndex);
        Assert.Equal(levelIndex, zone.levelTrigger);
        // Closed before the walk, so the open box afterwards comes from the zone.
        Assert.False(built.Hud.TooltipBox.ActiveSelf);

        WalkInto(rt, built, zone);
        Assert.True(built.Hud.TooltipBox.ActiveSelf);
        Assert.Equal(SeekScene.Hints[levelIndex], built.Hud.TooltipText.Text);
        Assert.False(built.Hud.BreathingDetectorButton.ActiveSelf);
    }

    [Fact]
    public void InTheSeekSceneTheHintZoneOfLevelFiveOffersTheBreathFinderWhoseHintThenShows()
    {
        using var rt = new TestRuntime();
        (SeekScene.Built built, TutorialTrigger zone) = PlayTheSeekScene(rt, SeekScene.BreathFinderTutorialLevel);
        Assert.Equal(SeekScene.BreathFinderTutorialLevel, zone.levelTrigger);
        // The button starts hidden on this level and walking into the zone brings it up; on the
        // four levels before, it stays hidden even after the walk.
        Assert.False(built.Hud.BreathingDetectorButton.ActiveSelf);

        WalkInto(rt, built, zone);
        Assert.True(built.Hud.BreathingDetectorButton.ActiveSelf);
        Assert.Equal(SeekScene.Hints[SeekScene.BreathFinderTutorialLevel], built.Hud.TooltipText.Text);

        rt.Input.Tap(Key.Alpha2);
        rt.Step(1, SeekFixture.Frame);
        Assert.Equal(0.3f, rt.Time.Scale, 3);
        Assert.True(built.Hud.TooltipBox.ActiveSelf);
        // The tool's own hint replaces the zone's text in the same box.
        Assert.Equal(HidingCharacter.BreathHint, built.Hud.TooltipText.Text);
    }

    // The real seek scene on a level, played up to the start, and the one hint zone it keeps.
    private static (SeekScene.Built Built, TutorialTrigger Zone) PlayTheSeekScene(TestRuntime rt, int levelIndex)
    {
        // Has to be saved before the scene loads, because the zones decide by the saved level
        // whether they stay.
        rt.Runtime.Prefs.SetInt(PlayerPrefsHandler.CurrentLevelKey, levelIndex);
        SeekScene.Built built = null!;
        rt.LoadScene(b =>
        {
            // Without a progress store the zones of other levels would stay as well, and the check
            // for a single zone would fail.
            b.Add<PlayerPrefsHandler>(b.Object("Saved progress"));
            built = SeekScene.BuildLevel(b);
        });
        rt.Advance(SeekFixture.StartSeconds + 0.5f, SeekFixture.Frame);
        // Assert.Single both returns the zone and fails the test if none or several are left.
        return (built, Assert.Single(rt.Runtime.FindAll<TutorialTrigger>()));
    }

    private static void WalkInto(TestRuntime rt, SeekScene.Built built, TutorialTrigger zone)
    {
        built.Seeker.Player.Transform.Position = zone.Transform.Position with { Y = 0.55f };
        rt.Step(3, SeekFixture.Frame);
    }
}
