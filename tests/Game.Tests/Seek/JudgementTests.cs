/*
 * Checks what happens when the seeker accuses something, either with the lock-target button, which
 * gives a full verdict, or with the F key, which spends a chance without one. The nested Room
 * builds one target of each kind; a test calls Hide to reach the play phase, Aim to put the
 * look-ray on a target, and then presses. Verdict text and chances are read at once, but finds and
 * level completion are read about two seconds later because they follow with a delay. Other tests
 * cover presses before play starts, the last chance and a scene without a level manager.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Rendering;
using Quillomar;
using Quillomar.Art;

namespace Game.Tests.Seek;

public sealed class JudgementTests
{
    /// <summary>
    /// Names the kinds of thing the look-ray can rest on; Room.Body turns each into the transform
    /// expected as the current target.
    /// </summary>
    public enum Target
    {
        PropCloneOfACreature,
        TaggedColorHider,
        UntaggedColorHider,
        SceneProp,
        UndisguisedPropHider,
    }

    // One creature of each kind and a scene prop, spread across the room ahead of the seeker, all hidden.
    private sealed class Room : IDisposable
    {
        /// <summary>
        /// The fixture calls the callback during its own construction, which fills the properties
        /// below. They are therefore set once this constructor returns, although they are declared
        /// with null.
        /// </summary>
        public Room(int totalChance = 5, bool withManager = true)
        {
            Fixture = new SeekFixture(totalChance: totalChance, withManager: withManager, extra: (b, f) =>
            {
                PropHider = f.AddCreature(b, new Vector3(-3f, 0f, 8f));
                f.AddProp(b, new Vector3(-3f, 0f, 9f));
                TaggedColor = f.AddCreature(b, new Vector3(0f, 0f, 8f), propHider: false, name: "Tagged");
                f.AddSpot(b, new Vector3(0f, 0f, 9f), new Color(0.9f, 0.2f, 0.2f));
                UntaggedColor = f.AddCreature(b, new Vector3(3f, 0f, 8f), propHider: false, name: "Untagged");
                // The tag alone makes the verdict on this creature wrong, although it hides by
                // colour just like the tagged one.
                UntaggedColor.Body.Tag = "Untagged";
                // A prop hider with no prop to take stays in its own body.
                Undisguised = f.AddCreature(b, new Vector3(6f, 0f, 8f), name: "Undisguised");
                // Placed directly and not through AddProp, so it remains a plain prop while the
                // single prop added above goes to PropHider, the first creature in the list.
                SceneProp = Props.Place(b, Props.Chair, new Vector3(-6f, 0f, 8f));
            });
        }

        public SeekFixture Fixture { get; }

        public Quillomars.Hider PropHider { get; private set; } = null!;

        public Quillomars.Hider TaggedColor { get; private set; } = null!;

        public Quillomars.Hider UntaggedColor { get; private set; } = null!;

        public Quillomars.Hider Undisguised { get; private set; } = null!;

        public SceneObject SceneProp { get; private set; } = null!;

        /// <summary>
        /// Looks the transform up anew on each call. For the prop clone the answer changes once the
        /// creature is turned back, so a test that needs the clone afterwards must keep it
        /// beforehand.
        /// </summary>
        public Transform Body(Target target) => target switch
        {
            Target.PropCloneOfACreature => PropHider.Controller.currentObject,
            Target.TaggedColorHider => TaggedColor.Body.Transform,
            Target.UntaggedColorHider => UntaggedColor.Body.Transform,
            Target.SceneProp => SceneProp.Transform,
            _ => Undisguised.Body.Transform,
        };

        /// <summary>Lets every creature hide, then sets the colour hiders, who share the one spot, apart for the look-ray.</summary>
        public void Hide()
        {
            Fixture.ToPlay();
            TaggedColor.Body.Transform.Position = new Vector3(0f, 0f, 8f);
            UntaggedColor.Body.Transform.Position = new Vector3(3f, 0f, 8f);
            // Lets two frames pass with the new positions before anything is aimed at.
            Fixture.Runtime.Step(2, SeekFixture.Frame);
        }

        /// <summary>
        /// Fails early if the look-ray misses or the button stays hidden, so a later failure can be
        /// put down to the press. It needs the play phase, since nothing can be targeted before
        /// that.
        /// </summary>
        public void Aim(Target target)
        {
            Transform body = Body(target);
            Fixture.LookAt(body.Position + new Vector3(0f, 0.4f, 0f));
            Assert.Same(body, Fixture.Seeker.Hider.CurrentTarget);
            Assert.True(Fixture.Hud.LockTargetButton.ActiveSelf);
        }

        public void Dispose() => Fixture.Dispose();
    }

    [Theory]
    [InlineData(Target.PropCloneOfACreature, true)]
    [InlineData(Target.TaggedColorHider, true)]
    [InlineData(Target.UntaggedColorHider, false)]
    [InlineData(Target.SceneProp, false)]
    [InlineData(Target.UndisguisedPropHider, false)]
    public void TheLockTargetButtonJudgesSpendsAChanceAndMarksTheTarget(Target target, bool correct)
    {
        using var room = new Room();
        SeekFixture f = room.Fixture;
        room.Hide();
        room.Aim(target);
        // Held from before the press, because a correct verdict on a prop clone destroys it and
        // Body would then return the creature's own body.
        Transform body = room.Body(target);

        f.PressLockTarget();

        Assert.False(f.Hud.LockTargetButton.ActiveSelf);
        // One of the five chances goes on any judgement, right or wrong.
        Assert.Equal(4, f.Manager.remainingChance);
        Assert.True(f.Hud.DecisionBox.ActiveSelf);
        Assert.Equal(correct ? "Correct Detecion" : "Wrong Detecion", f.Hud.DecisionText.Text);
        // The find is counted about two seconds after the verdict, so the total is read after 2.05
        // seconds.
        f.Seconds(2.05f);
        Assert.Equal(correct ? 1 : 0, f.Manager.FoundEnemiesCount);

        switch (target)
        {
            case Target.PropCloneOfACreature:
                Assert.False(body.Object.Exists());
                Assert.True(room.PropHider.Body.ActiveSelf);
                Assert.Same(room.PropHider.Body.Transform, room.PropHider.Controller.currentObject);
                Assert.True(room.PropHider.Enemy._hasChecked);
                break;
            case Target.TaggedColorHider:
                // The revert's log line and the missing material instance together show that the
                // tint was taken off.
                Assert.Contains(f.Runtime.Log, l => l.Text.StartsWith("[Tagged] After assigning sharedMaterial", StringComparison.Ordinal));
                Assert.False(body.Object.GetComponentInChildren<Renderer>()!.HasMaterialInstance);
                break;
            case Target.SceneProp:
                Assert.True(body.Object.GetComponent<HideObject>()!._hasChecked);
                break;
            // Covers the untagged colour hider and the undisguised prop hider, which both carry
            // the checked mark on their own HiderEnemy.
            default:
                Assert.True(body.Object.GetComponent<HiderEnemy>()!._hasChecked);
                break;
        }

        // A judged target is never offered again.
        if (body.Object.Exists() && body.Object.ActiveInHierarchy)
        {
            // Reached for targets that still stand in the scene; a destroyed clone has nothing
            // left to aim at.
            f.LookAt(body.Position + new Vector3(0f, 0.4f, 0f));
            Assert.Null(f.Seeker.Hider.CurrentTarget);
        }
    }

    [Fact]
    public void WhileTheCreaturesHideNothingIsJudgedCaughtOrRevealedUntilPlayStarts()
    {
        using var room = new Room();
        SeekFixture f = room.Fixture;
        // At 8 seconds the creatures are already hidden but play has not begun, which is the gap
        // this test is about.
        f.Seconds(8f);
        Assert.True(room.PropHider.Enemy.HasHidden);
        Transform clone = room.Body(Target.PropCloneOfACreature);

        f.LookAt(clone.Position + new Vector3(0f, 0.4f, 0f));
        Assert.Null(f.Seeker.Hider.CurrentTarget);
        Assert.False(f.Hud.LockTargetButton.ActiveSelf);
        // Tries each way to act in turn: the button, the detection key and a tool. The checks
        // below expect no trace of any of them.
        f.PressLockTarget();
        f.Runtime.Input.Tap(Key.F);
        f.Runtime.Step();
        f.Seeker.Hider.SelectTool((int)DetectingToolType.UVLight);
        f.Runtime.Step();

        Assert.Equal(5, f.Manager.remainingChance);
        Assert.False(f.Hud.DecisionBox.ActiveSelf);
        Assert.True(clone.Object.Exists());
        Assert.DoesNotContain(f.Seeker.Hider.LockedTools, t => t.Value);

        // Steps through the rest of the waiting time, so that the total reaches StartSeconds, and
        // then shows that the same clone can be judged.
        f.Seconds(SeekFixture.StartSeconds - 8f);
        Assert.True(f.Manager.IsTimerRunning);
        room.Aim(Target.PropCloneOfACreature);
        f.PressLockTarget();
        Assert.Equal("Correct Detecion", f.Hud.DecisionText.Text);
        Assert.Equal(4, f.Manager.remainingChance);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void ACorrectJudgementOnTheLastChanceOrWithNoneLeftStillCompletesTheLevel(int chances)
    {
        Quillomars.Hider? hider = null;
        using var f = new SeekFixture(totalChance: chances, extra: (b, fx) =>
        {
            hider = fx.AddCreature(b, new Vector3(-2f, 0f, 8f));
            fx.AddProp(b, new Vector3(0f, 0f, 9f));
        });
        f.ToPlay();
        f.LookAt(hider!.Controller.currentObject.Position);
        f.PressLockTarget();

        // Starting from 1 the judgement uses the last chance; starting from 0 the count stays at 0
        // and does not turn negative.
        Assert.Equal(0, f.Manager.remainingChance);
        Assert.False(f.Manager.IsTimerRunning);
        Assert.Equal("Correct Detecion", f.Hud.DecisionText.Text);
        // The timer has stopped at once, but the completion panel follows the verdict after a
        // delay.
        f.Seconds(2.05f);
        Assert.True(f.Hud.CompletePanel.ActiveSelf);
        Assert.Contains(f.Runtime.Log, l => l.Text == "Level Complete: All enemies found!");
    }

    [Fact]
    public void TheDetectionKeyTurnsAPropCloneBackForAChanceButNeverCountsAFind()
    {
        using var room = new Room();
        SeekFixture f = room.Fixture;
        room.Hide();
        room.Aim(Target.PropCloneOfACreature);

        f.Runtime.Input.Tap(Key.F);
        f.Runtime.Step(1, SeekFixture.Frame);
        Assert.Equal(4, f.Manager.remainingChance);
        Assert.Same(room.PropHider.Body.Transform, room.PropHider.Controller.currentObject);
        Assert.True(room.PropHider.Enemy._hasChecked);
        Assert.False(f.Hud.DecisionBox.ActiveSelf);
        // Waits longer than the 2.05 seconds after which a button judgement has counted its find,
        // so a late count would show up here.
        f.Seconds(2.5f);
        Assert.Equal(0, f.Manager.FoundEnemiesCount);

        // The creature is back in its own body but marked as checked, so the look-ray no longer
        // offers it.
        f.LookAt(room.PropHider.Body.Transform.Position + new Vector3(0f, 0.4f, 0f));
        Assert.Null(f.Seeker.Hider.CurrentTarget);
    }

    [Theory]
    [InlineData(Target.TaggedColorHider)]
    [InlineData(Target.SceneProp)]
    public void TheDetectionKeyOnAColorHiderOrAScenePropOnlySpendsAChance(Target target)
    {
        using var room = new Room();
        SeekFixture f = room.Fixture;
        room.Hide();
        room.Aim(target);

        f.Runtime.Input.Tap(Key.F);
        f.Runtime.Step(1, SeekFixture.Frame);

        Assert.Equal(4, f.Manager.remainingChance);
        Assert.False(f.Hud.DecisionBox.ActiveSelf);
        // Nothing was marked as checked, so the target can still be judged with the button
        // afterwards.
        Assert.Same(room.Body(target), f.Seeker.Hider.CurrentTarget);
        // Checked for both targets: the tagged hider keeps its tint even when it was the one aimed
        // at.
        Assert.True(room.TaggedColor.Body.GetComponentInChildren<Renderer>()!.HasMaterialInstance);
    }

    [Fact]
    public void APrimaryButtonClickIsNoDetectionKeyPress()
    {
        using var room = new Room();
        SeekFixture f = room.Fixture;
        room.Hide();
        room.Aim(Target.PropCloneOfACreature);

        // The pointer button presses the lock-target button while it shows: a full judgement, not the short path.
        f.Runtime.Input.Tap(Key.Mouse0);
        f.Runtime.Step(1, SeekFixture.Frame);
        // The verdict text tells the two paths apart, since the detection key leaves the decision
        // box closed. The count of 4 then shows that the click was not handled by both, which
        // would have cost two chances.
        Assert.Equal("Correct Detecion", f.Hud.DecisionText.Text);
        Assert.Equal(4, f.Manager.remainingChance);
    }

    [Fact]
    public void WithoutASeekLevelManagerAJudgementDoesNothingAndWarnsOnce()
    {
        using var room = new Room(withManager: false);
        SeekFixture f = room.Fixture;
        // One step replaces Hide here, because without a manager there is no play phase to wait
        // for.
        f.Runtime.Step();
        f.LookAt(room.SceneProp.Transform.Position);

        f.PressLockTarget();
        f.LookAt(room.SceneProp.Transform.Position);
        f.Runtime.Input.Tap(Key.F);
        f.Runtime.Step(1, SeekFixture.Frame);

        Assert.False(room.SceneProp.GetComponent<HideObject>()!._hasChecked);
        // Two attempts were made, one with the button and one with the key, yet the warning may
        // appear just once.
        Assert.Equal(1, f.Runtime.Log.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("without a seek level manager", StringComparison.Ordinal)));
        Assert.DoesNotContain(f.Runtime.Log, l => l.Level == LogLevel.Error);
    }
}
