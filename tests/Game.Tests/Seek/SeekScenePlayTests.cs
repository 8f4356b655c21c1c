/*
 * Plays the seek scene in stepped frames with the keys a player would use. The first test builds
 * the level directly, waits out the intro and hiding, then has Catch find and judge the creatures
 * one at a time until the complete panel shows. The second loads the scene through the game's
 * scene list, with its ads, and checks only that play starts. Both end by requiring a log without
 * errors.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Testing;
using Game.Tests.Ads;
using Quillomar;
using Quillomar.Scenes;

namespace Game.Tests.Seek;

/// <summary>Each level of the seek scene played through by a seeker who walks up to every disguise and catches it.</summary>
public sealed class SeekScenePlayTests
{
    private const float Frame = 1f / 60f;

    // Where the seeker stands to look at a disguise: this far from it, toward the middle of the room.
    private const float ViewingDistance = 2.6f;

    public static TheoryData<int> Levels() => new() { 0, 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelCanBeCompletedBeforeTheTimeRunsOut(int level)
    {
        // Each level gets its own fixed seed, 103 for level 3, so a failing run can be repeated.
        using var rt = new TestRuntime(randomSeed: 100 + level);
        // Stored before the scene loads, because the level to play is taken from this key.
        rt.Runtime.Prefs.SetInt(PlayerPrefsHandler.CurrentLevelKey, level);
        SeekScene.Built? built = null;
        rt.LoadScene(b =>
        {
            b.Add<PlayerPrefsHandler>(b.Object("Saved progress"));
            built = SeekScene.BuildLevel(b);
        }, SeekScene.Name);
        SeekerManager manager = built!.Manager;

        // Just past the twelve seconds of intro and hiding.
        rt.Advance(12.1f, Frame);
        if (level == SeekerManager.TutorialLevel)
        {
            Assert.True(built.Hud.PopupPanel.ActiveSelf);
            rt.Input.Tap(Key.Return);
            rt.Step(1, Frame);
        }

        // The tutorial's creature may still be on its way; the seeker's own camera comes back once it has hidden.
        IReadOnlyList<Quillomar.Art.Quillomars.Hider> creatures = built.Creatures[level];
        Assert.True(rt.StepUntil(() => creatures.All(c => c.Enemy.HasHidden), 5f, Frame), "A creature did not hide.");
        Assert.True(rt.StepUntil(() => rt.Runtime.Rendering.ActiveCamera?.Object.Name != "Tutorial camera", 2f, Frame));
        Assert.True(manager.IsTimerRunning);

        foreach (Quillomar.Art.Quillomars.Hider creature in creatures)
        {
            Catch(rt, built, creature.Controller.currentObject);
            // A correct judgement counts as found only after two seconds, so the next catch waits
            // for this one to register.
            rt.Advance(2.1f, Frame);
            if (level == SeekerManager.TutorialLevel)
            {
                Assert.Equal("Level Complete!", built.Hud.PopupHeader.Text);
                rt.Input.Tap(Key.Return);
                rt.Step(1, Frame);
                break;
            }
        }

        Assert.True(built.Hud.CompletePanel.ActiveSelf, $"Level {level} did not complete; found {manager.FoundEnemiesCount} of {creatures.Count}.");
        Assert.True(manager.CurrentTime > 0f);
        // One press per creature: three catches must use exactly three chances, so a wrong or
        // doubled judgement shows up here.
        Assert.Equal(level == SeekerManager.TutorialLevel ? 1 : creatures.Count, manager.totalChance - manager.remainingChance);
        if (level != SeekerManager.TutorialLevel)
        {
            Assert.Contains(rt.Log, l => l.Text == "Level Complete: All enemies found!");
        }

        Assert.DoesNotContain(rt.Log, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheSceneListOpensTheSeekSceneWithItsServicesAndRunsWithoutErrors()
    {
        using var rt = new TestRuntime(scenes: GameScenes.Create());
        rt.Runtime.Prefs.SetInt(PlayerPrefsHandler.CurrentLevelKey, 1);
        rt.Runtime.Scenes.LoadNow(SeekScene.Name);
        rt.AdvanceClosingAds(13f, Frame);

        Assert.True(AdManager.Instance.Exists());
        Assert.True(SeekerManager.instance.Exists());
        Assert.True(SeekerManager.instance!.IsTimerRunning);
        Assert.Equal(SeekScene.Plans[1].Creatures + SeekScene.SpareChances, SeekerManager.instance.totalChance);
        Assert.DoesNotContain(rt.Log, l => l.Level == LogLevel.Error);
    }

    // Walks the seeker near the disguise, turns the camera toward it and presses the lock-target button.
    private static void Catch(TestRuntime rt, SeekScene.Built built, Transform disguise)
    {
        HidingCharacter seeker = built.Seeker.Hider;
        Vector3 target = disguise.Position;
        Vector3 toward = new Vector3(-target.X, 0f, -target.Z);
        // A disguise within 0.1 of the room's middle gives no usable direction, and normalizing a
        // zero vector yields NaN, so the seeker then stands on its negative Z side.
        toward = toward.LengthSquared() > 0.01f ? Vector3.Normalize(toward) : -Vector3.UnitZ;
        for (int attempt = 0; attempt < 8; attempt++)
        {
            // Turns 45 degrees per attempt, so eight attempts circle the disguise once, starting
            // from the side nearest the middle.
            Vector3 side = Vector3.Transform(toward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, attempt * MathF.PI / 4f));
            Vector3 stand = target + side * ViewingDistance;
            built.Seeker.Player.Transform.Position = new Vector3(stand.X, 0.55f, stand.Z);
            rt.Step(20, Frame);
            // A prop's origin is its centre; a creature's is at its feet.
            seeker.CameraTransform.LookAt(disguise.Object.GetComponent<HideObject>() is null ? target + new Vector3(0f, 0.45f, 0f) : target);
            rt.Step(2, Frame);
            // The key is pressed only when the look-ray rests on this disguise; a blocked view
            // moves on to the next side without costing a chance.
            if (seeker.CurrentTarget == disguise)
            {
                rt.Input.Tap(Key.E);
                rt.Step(1, Frame);
                return;
            }
        }

        Assert.Fail($"The seeker found no view of {disguise.Object.Name} at {target}.");
    }
}
