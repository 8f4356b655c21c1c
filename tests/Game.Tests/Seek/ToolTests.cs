/*
 * Plays the seeker's three detecting tools (water gun, breathing detector, UV light) in a stepped
 * game runtime and checks what they show, lock and leave behind. A test builds a ToolRoom, which
 * fills a SeekFixture scene with hiders, props and the tool kit, and then typically calls Hide,
 * Aim and Press in that order: hiding makes the clone that aiming needs, and a targeted tool works
 * on what the look-ray has found. Waits are set just short of or just past a tool's end, so
 * changes of timing show up here. The ad tests need a room built with ads, because they drive
 * AdManager.Instance themselves.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Rendering;
using Quillomar;
using Engine.Physics;
using Quillomar.Art;
using Quillomar.Scenes;

namespace Game.Tests.Seek;

public sealed class ToolTests
{
    /// <summary>
    /// Taken from the scene so that the waits below follow the tools' working time if it changes;
    /// the tests put small margins around it.
    /// </summary>
    private const float ToolSeconds = SeekScene.ToolSeconds;

    /// <summary>
    /// What the seeker can be aimed at. Body and Highlight turn a value into a scene object, and
    /// both fall through to the scene prop, so a new value needs its own arm in both.
    /// </summary>
    public enum Target
    {
        PropCloneOfACreature,
        ColorHider,
        SceneProp,
    }

    // A prop hider that takes the prop beside it, a colour hider on a spot, a scene prop nobody takes and, far off, a
    // second prop hider with its own prop; the seeker has the scene's tools.
    private sealed class ToolRoom : IDisposable
    {
        /// <summary>
        /// On level index 6 the breathing detector shows no hint, as the first row of its theory
        /// checks; pass HidingCharacter.BreathHintLevel to get one.
        /// </summary>
        public ToolRoom(int levelIndex = 6, bool withAds = false)
        {
            // The callback assigns the room's own properties while the scene is being built, so
            // they are null until it has run.
            Fixture = new SeekFixture(levelIndex: levelIndex, withAds: withAds, extra: (b, f) =>
            {
                Kit = SeekScene.EquipTools(b, f.Hud, f.Seeker);
                PropHider = f.AddCreature(b, new Vector3(-3f, 0f, 8f));
                Taken = Prop(b, f, new Vector3(-3f, 0f, 9f));
                ColorHider = f.AddCreature(b, new Vector3(3f, 0f, 8f), propHider: false, name: "Tinted");
                f.AddSpot(b, new Vector3(3f, 0f, 9f), new Color(0.9f, 0.2f, 0.2f));
                // Disguised like the other props but not added to f.Props, so it looks like a
                // possible hiding place while no creature owns it.
                SceneProp = Props.Place(b, Props.Chair, new Vector3(0f, 0f, 10f), withSmoke: true);
                SeekScene.Disguise(b, SceneProp);
                // Beyond the breathing detector's reach from the seeker's hider root at the origin, on a floor of its own.
                Room.Block(b, b.Object("Far ground"), "Far floor", new Vector3(0f, -0.1f, -60f), new Vector3(6f, 0.2f, 6f), Palette.Floor, Layers.Ground);
                // No creature is placed beside this prop. It is the source that FarClone copies,
                // 60 units behind the seeker.
                FarProp = Props.Place(b, Props.Chair, new Vector3(0f, 0f, -60f), withSmoke: true);
                SeekScene.Disguise(b, FarProp);
            });
        }

        public SeekFixture Fixture { get; }

        public SeekScene.ToolKit Kit { get; private set; } = null!;

        public Quillomars.Hider PropHider { get; private set; } = null!;

        public Quillomars.Hider ColorHider { get; private set; } = null!;

        public SceneObject FarProp { get; private set; } = null!;

        public SceneObject Taken { get; private set; } = null!;

        public SceneObject SceneProp { get; private set; } = null!;

        public HidingCharacter Seeker => Fixture.Seeker.Hider;

        /// <summary>
        /// Read from the controller on each call, so it is the clone only while the creature is
        /// hidden as a prop; Hide checks this by name.
        /// </summary>
        public SceneObject Clone => PropHider.Controller.currentObject.Object;

        /// <summary>
        /// A colour hider takes no prop, so its target is its own body, while a prop hider is aimed
        /// at through the clone it has become.
        /// </summary>
        public SceneObject Body(Target target) => target switch
        {
            Target.PropCloneOfACreature => Clone,
            Target.ColorHider => ColorHider.Body,
            _ => SceneProp,
        };

        public CharacterHighlight Highlight(Target target) => target switch
        {
            Target.PropCloneOfACreature => Clone.GetComponent<CharacterHighlight>()!,
            Target.ColorHider => ColorHider.Body.GetComponent<CharacterHighlight>()!,
            _ => SceneProp.GetComponent<CharacterHighlight>()!,
        };

        /// <summary>Lets every creature hide, then puts the colour hider on its own place for the rays.</summary>
        public void Hide()
        {
            Fixture.ToPlay();
            // Copies carry this mark in their names. The check stops a test early if the creature
            // has not taken a prop, before later checks could run on the wrong object.
            Assert.Contains("(Clone)", Clone.Name, StringComparison.Ordinal);
            ColorHider.Body.Transform.Position = new Vector3(3f, 0f, 8f);
            // Lets the move take effect before a test aims at the body.
            Fixture.Runtime.Step(2, SeekFixture.Frame);
        }

        /// <summary>
        /// The targets have their origin at floor height, so the aim is raised by 0.3 to meet the
        /// object and not the floor under it.
        /// </summary>
        public void Aim(Target target) => Fixture.LookAt(Body(target).Transform.Position + new Vector3(0f, 0.3f, 0f));

        /// <summary>
        /// Ten up and one forward is about 84 degrees, well above the targets, yet the look
        /// direction keeps a horizontal part.
        /// </summary>
        public void AimAtTheSky() => Fixture.LookAt(Seeker.CameraTransform.Position + new Vector3(0f, 10f, 1f));

        /// <summary>Presses a tool's button with its key, as a player does.</summary>
        public void Press(DetectingToolType tool)
        {
            // The last arm stands for the UV light, so a tool added to the enum would press key 3
            // until it gets an arm of its own.
            Fixture.Runtime.Input.Tap(tool switch
            {
                DetectingToolType.WaterGun => Key.Alpha1,
                DetectingToolType.BreathingDetector => Key.Alpha2,
                _ => Key.Alpha3,
            });
            // One frame handles the tap, which lets tests read the tool's state straight after
            // Press.
            Fixture.Runtime.Step(1, SeekFixture.Frame);
        }

        /// <summary>A copy of the far prop, named as every copy is, as a creature far off would leave it.</summary>
        public SceneObject FarClone() => SceneObject.Copy(FarProp, FarProp.Transform.Position, FarProp.Transform.Rotation);

        /// <summary>
        /// True needs both the seeker's lock and the icon, so it proves that they agree. False does
        /// not tell which of the two is missing, so a test that expects a free tool also checks the
        /// icon on its own.
        /// </summary>
        public bool Locked(DetectingToolType tool) => Seeker.IsToolLocked(tool) && Kit.LockIcons[tool].ActiveSelf;

        /// <summary>Closes the launch ad, lets the creatures hide and uses the UV light up on nothing.</summary>
        public void UseUpTheUvLight()
        {
            // The launch ad shows once its second try finds it loaded; the player closes it.
            Assert.True(Fixture.Runtime.StepUntil(() => Fixture.Engine.Input.BlockGameInput, 10f, SeekFixture.Frame));
            // Game input is blocked while the ad shows, so it has to be closed before Hide and
            // Press can work.
            AdManager.Instance!.Sdk!.CloseAd();
            Hide();
            AimAtTheSky();
            // At the sky the light is locked without starting a reveal, so the caller gets a used
            // tool with nothing in progress.
            Press(DetectingToolType.UVLight);
            Assert.True(Locked(DetectingToolType.UVLight));
        }

        public void Dispose() => Fixture.Dispose();

        private static SceneObject Prop(Engine.Scenes.SceneBuilder b, SeekFixture f, Vector3 at)
        {
            SceneObject prop = Props.Place(b, Props.Chair, at, withSmoke: true, hidePlaceOffset: new Vector3(0.2f, 0f, 0f));
            SeekScene.Disguise(b, prop);
            // Registers the prop with the fixture, which is not done for the scene prop or the far
            // prop; this sets the prop the creature takes apart from them.
            f.Props.Add(prop);
            return prop;
        }
    }

    /// <summary>
    /// The gun's result comes at the end of its working time. The first group of checks therefore
    /// still finds the clone intact, and the second finds its renderer off and the ghost, the
    /// clone's first child, showing in the selection material.
    /// </summary>
    [Fact]
    public void TheWaterGunWashesTheLookOffACreaturesCloneShowingTheGhostInsideAndTheCloneCanStillBeJudged()
    {
        using var room = new ToolRoom();
        SeekFixture f = room.Fixture;
        room.Hide();
        room.Aim(Target.PropCloneOfACreature);
        Transform body = room.Seeker.currentObject;

        room.Press(DetectingToolType.WaterGun);

        // While the gun works: the look-ray rests, the arm is up, the gun sprays and the body faces the clone.
        f.Runtime.Step(1, SeekFixture.Frame);
        Assert.True(room.Seeker.detecting);
        Assert.Null(room.Seeker.CurrentTarget);
        Assert.False(f.Hud.LockTargetButton.ActiveSelf);
        Assert.Equal(1f, room.Kit.Arm.Weight);
        Assert.True(room.Kit.WaterGun.Object.ActiveSelf);
        Assert.True(room.Kit.Spray.IsPlaying);
        Assert.True(room.Kit.WaterGun.GetComponent<AudioSource>()!.IsPlaying);
        Assert.False(room.Kit.UvLamp.Object.ActiveSelf);
        // Y is dropped from both vectors so that a height difference does not count. A dot product
        // above 0.999 allows an error of about 2.6 degrees.
        Vector3 facing = Vector3.Normalize(body.Forward with { Y = 0f });
        Vector3 toClone = Vector3.Normalize((room.Clone.Transform.Position - body.Position) with { Y = 0f });
        Assert.True(Vector3.Dot(facing, toClone) > 0.999f);
        Assert.True(room.Locked(DetectingToolType.WaterGun));
        Assert.True(room.Clone.GetComponent<MeshRenderer>()!.Enabled);

        // Two frames have already run since the press, so one more full ToolSeconds goes past the
        // gun's end.
        f.Seconds(ToolSeconds);

        Assert.False(room.Clone.GetComponent<MeshRenderer>()!.Enabled);
        SceneObject ghost = room.Clone.Transform.GetChild(0).Object;
        Assert.True(ghost.ActiveInHierarchy);
        Assert.True(room.Highlight(Target.PropCloneOfACreature).IsHighlighted);
        Assert.Same(room.Seeker.selectionEffectMaterial, ghost.GetComponent<CharacterRenderer>()!.SharedMaterial);
        Assert.False(room.Seeker.detecting);
        Assert.Equal(0f, room.Kit.Arm.Weight);
        Assert.False(room.Kit.WaterGun.Object.ActiveSelf);
        Assert.False(room.Kit.Spray.IsPlaying);
        Assert.False(room.Kit.WaterGun.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Null(room.Seeker.SelectedTarget);
        // The tool reveals without judging, so the seeker still has the full number of chances.
        Assert.Equal(f.Manager.totalChance, f.Manager.remainingChance);

        // The washed clone keeps its collider: the look-ray offers it again and the judgement finds the creature.
        room.Aim(Target.PropCloneOfACreature);
        f.PressLockTarget();
        Assert.Equal("Correct Detecion", f.Hud.DecisionText.Text);
    }

    /// <summary>
    /// The extra five seconds would catch a renderer that comes back after the gun has stopped. The
    /// first child stays inactive and no highlight appears, because this object has no creature
    /// inside.
    /// </summary>
    [Fact]
    public void TheWaterGunOnASceneObjectSwitchesItsOwnRendererOffForGood()
    {
        using var room = new ToolRoom();
        SeekFixture f = room.Fixture;
        room.Hide();
        room.Aim(Target.SceneProp);

        room.Press(DetectingToolType.WaterGun);
        f.Seconds(ToolSeconds + 5f);

        Assert.False(room.SceneProp.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(room.SceneProp.Transform.GetChild(0).Object.ActiveSelf);
        Assert.False(room.Highlight(Target.SceneProp).IsHighlighted);
    }

    /// <summary>
    /// The refusal is logged and comes before the lock, so the gun stays free for another target.
    /// </summary>
    [Fact]
    public void TheWaterGunRefusesAColorHidersBodyWithoutUsingItself()
    {
        using var room = new ToolRoom();
        SeekFixture f = room.Fixture;
        room.Hide();
        room.Aim(Target.ColorHider);

        room.Press(DetectingToolType.WaterGun);

        Assert.Contains(f.Runtime.Log, l => l.Text == "Target is not a valid prop.");
        Assert.False(room.Seeker.detecting);
        Assert.False(room.Locked(DetectingToolType.WaterGun));
        // Checked apart from Locked, which would be false even if the icon alone had been switched
        // on.
        Assert.False(room.Kit.LockIcons[DetectingToolType.WaterGun].ActiveSelf);
        Assert.False(room.Kit.WaterGun.Object.ActiveSelf);

        // The UV light takes the same body.
        room.Press(DetectingToolType.UVLight);
        // The room has not aimed again since the refusal, so this also shows that the refused
        // press left the look-ray's target in place.
        Assert.True(room.Seeker.detecting);
    }

    /// <summary>
    /// For a targeted tool the lock does not depend on a hit: the press uses the tool up at once,
    /// while the arm and the detecting state stay at rest.
    /// </summary>
    [Theory]
    [InlineData(DetectingToolType.WaterGun)]
    [InlineData(DetectingToolType.UVLight)]
    public void ATargetedToolPressedAtNothingIsUsedUpAndDoesNothingElse(DetectingToolType tool)
    {
        using var room = new ToolRoom();
        SeekFixture f = room.Fixture;
        room.Hide();
        room.AimAtTheSky();

        room.Press(tool);

        Assert.True(room.Locked(tool));
        Assert.False(room.Seeker.detecting);
        Assert.Equal(0f, room.Kit.Arm.Weight);
        // Waits past the time a reveal would take, so a late effect on the clone would be caught
        // by the next two checks.
        f.Seconds(ToolSeconds + 0.1f);
        Assert.False(room.Highlight(Target.PropCloneOfACreature).IsHighlighted);
        Assert.True(room.Clone.GetComponent<MeshRenderer>()!.Enabled);

        // Pressed again without an ad manager, the used tool does nothing.
        room.Aim(Target.PropCloneOfACreature);
        // This time a valid target is under the look-ray, so it is the lock that holds the tool
        // back.
        room.Press(tool);
        Assert.False(room.Seeker.detecting);
        Assert.True(room.Locked(tool));
    }

    /// <summary>
    /// The highlight depends on a creature owning the target, so the scene prop stays dark although
    /// the light runs its full time on it. A target without a MeshRenderer passes the renderer
    /// check through the ?? true, as it has nothing to wash off.
    /// </summary>
    [Theory]
    [InlineData(Target.PropCloneOfACreature, true)]
    [InlineData(Target.ColorHider, true)]
    [InlineData(Target.SceneProp, false)]
    public void TheUvLightHighlightsTheCreatureThatOwnsTheTargetAndNothingElse(Target target, bool highlighted)
    {
        using var room = new ToolRoom();
        SeekFixture f = room.Fixture;
        room.Hide();
        room.Aim(target);

        room.Press(DetectingToolType.UVLight);
        Assert.True(room.Kit.Beam.ActiveInHierarchy);
        Assert.True(room.Kit.UvLamp.Object.ActiveSelf);
        // The two waits close in on the reveal: 0.1 s before the end nothing shows yet, and 0.15 s
        // later, about 0.05 s past the end, the result is in.
        f.Seconds(ToolSeconds - 0.1f);
        Assert.False(room.Highlight(target).IsHighlighted);
        f.Seconds(0.15f);

        Assert.Equal(highlighted, room.Highlight(target).IsHighlighted);
        Assert.False(room.Kit.Beam.ActiveInHierarchy);
        Assert.False(room.Kit.UvLamp.Object.ActiveSelf);
        // The UV light washes nothing off; it only reveals.
        Assert.True(room.Body(target).GetComponent<MeshRenderer>()?.Enabled ?? true);
        Assert.Equal(f.Manager.totalChance, f.Manager.remainingChance);
    }

    /// <summary>
    /// The light starts at 0 s on the colour hider and the gun at 0.5 s on the clone. The seeker
    /// keeps one target for both, so the gun's press replaces the light's. The light ends first,
    /// reveals the clone's creature and clears the target, which leaves the gun nothing to wash
    /// when it ends half a second later.
    /// </summary>
    [Fact]
    public void TwoToolsAtOnceShareTheTargetSoTheFirstToFinishRevealsTheLaterPressOnly()
    {
        using var room = new ToolRoom();
        SeekFixture f = room.Fixture;
        room.Hide();
        room.Aim(Target.ColorHider);
        room.Press(DetectingToolType.UVLight);
        f.Seconds(0.5f);

        // The water gun takes the clone as the shared target while the UV light still works.
        room.Aim(Target.PropCloneOfACreature);
        room.Press(DetectingToolType.WaterGun);
        Assert.True(room.Kit.WaterGun.Object.ActiveSelf);
        // The gun takes the lamp's place in the hand although the light's own wait goes on.
        Assert.False(room.Kit.UvLamp.Object.ActiveSelf);
        // 0.5 + (ToolSeconds - 0.5) brings the light to its end, while the gun still has about
        // half a second to run.
        f.Seconds(ToolSeconds - 0.5f);

        // The UV light ended first and revealed the clone's creature, then cleared the target; the look-ray is back.
        Assert.True(room.Highlight(Target.PropCloneOfACreature).IsHighlighted);
        Assert.False(room.Highlight(Target.ColorHider).IsHighlighted);
        Assert.False(room.Seeker.detecting);
        Assert.NotNull(room.Seeker.CurrentTarget);

        // Covers the gun's last half second with 0.1 s to spare; the clone is still visible
        // because the target was already cleared.
        f.Seconds(0.6f);
        Assert.True(room.Clone.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(room.Kit.WaterGun.Object.ActiveSelf);
    }

    [Fact]
    public void ARewardedAdFreesAUsedToolWhenTheRewardComesAndItsRevealPlaysOnceTheAdIsClosedAndTheNextPressLocksItAgain()
    {
        using var room = new ToolRoom(withAds: true);
        SeekFixture f = room.Fixture;
        room.UseUpTheUvLight();
        // With ads in the room, pressing a used tool opens a rewarded ad and does not start the
        // tool.
        room.Press(DetectingToolType.UVLight);
        Assert.False(room.Seeker.detecting);
        Assert.NotNull(AdManager.Instance!.Sdk!.Showing);
        // Compared for exact equality further down: the level timer must not lose any time while
        // the ad is up.
        float timeLeft = f.Manager.CurrentTime;

        // The camera turns to the clone while the ad plays; the reward frees the tool there and then, and aims it.
        room.Aim(Target.PropCloneOfACreature);
        // The ad grants its reward as it plays; 8 s is just the limit after which the test gives
        // up.
        Assert.True(f.Runtime.StepUntil(() => !room.Seeker.IsToolLocked(DetectingToolType.UVLight), 8f, SeekFixture.Frame));
        Assert.False(room.Kit.LockIcons[DetectingToolType.UVLight].ActiveSelf);

        // What the reward starts waits for the game, however long the ad stays up: nothing of the reveal plays behind it.
        f.Seconds(ToolSeconds + 5f);
        Assert.False(room.Seeker.detecting);
        Assert.False(room.Kit.UvLamp.Object.ActiveSelf);
        Assert.False(room.Highlight(Target.PropCloneOfACreature).IsHighlighted);
        Assert.Equal(timeLeft, f.Manager.CurrentTime);

        AdManager.Instance.Sdk.CloseAd();
        f.Runtime.Step(2, SeekFixture.Frame);
        Assert.True(room.Seeker.detecting);
        Assert.True(room.Kit.UvLamp.Object.ActiveSelf);
        // The full working time counts from the closing of the ad and not from the reward, which
        // came more than ToolSeconds earlier.
        f.Seconds(ToolSeconds - 0.1f);
        Assert.False(room.Highlight(Target.PropCloneOfACreature).IsHighlighted);
        f.Seconds(0.15f);
        Assert.True(room.Highlight(Target.PropCloneOfACreature).IsHighlighted);

        // The rewarded reveal did not use up the freed tool: this press starts it once more, and
        // then it is locked again.
        room.Aim(Target.ColorHider);
        room.Press(DetectingToolType.UVLight);
        Assert.True(room.Seeker.detecting);
        Assert.True(room.Locked(DetectingToolType.UVLight));
    }

    [Fact]
    public void AToolsRewardThatArrivesAfterTheSeekerIsGoneDoesNothing()
    {
        using var room = new ToolRoom(withAds: true);
        SeekFixture f = room.Fixture;
        room.UseUpTheUvLight();
        room.Press(DetectingToolType.UVLight);
        Assert.NotNull(AdManager.Instance!.Sdk!.Showing);

        // The ad manager outlives the level: the seeker can be gone by the time the player earns the reward.
        SceneObject seeker = room.Seeker.Object;
        SceneObject.Destroy(seeker);
        // Lets the destruction take effect before the reward arrives. From here on the checks go
        // through the kept reference, the kit and the log, not through the destroyed seeker.
        f.Runtime.Step(1, SeekFixture.Frame);
        AdManager.Instance.Sdk.GrantReward();
        AdManager.Instance.Sdk.CloseAd();
        f.Runtime.Step(2, SeekFixture.Frame);

        Assert.True(seeker.IsDestroyed);
        // Freeing the tool would hide this icon, so its still being shown proves that the reward
        // was not applied.
        Assert.True(room.Kit.LockIcons[DetectingToolType.UVLight].ActiveSelf);
        Assert.DoesNotContain(f.Runtime.Log, l => l.Level is LogLevel.Error or LogLevel.Warning);
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(HidingCharacter.BreathHintLevel, true)]
    public void TheBreathingDetectorSlowsTimeForRealSecondsAndSmokesOnlyTheClonesInReach(int levelIndex, bool hint)
    {
        using var room = new ToolRoom(levelIndex);
        SeekFixture f = room.Fixture;
        room.Hide();
        SceneObject cloneSmoke = room.Clone.GetComponent<HideObject>()!.smoke!;
        // Its name marks it as a clone like the creature's own, so distance is what has to keep
        // its smoke off.
        SceneObject far = room.FarClone();
        f.Runtime.Step(2, SeekFixture.Frame);
        SceneObject farSmoke = far.GetComponent<HideObject>()!.smoke!;
        Assert.Contains("(Clone)", far.Name, StringComparison.Ordinal);
        float timer = f.Manager.CurrentTime;

        room.Seeker.SelectTool((int)DetectingToolType.BreathingDetector);
        f.Runtime.Step(1, SeekFixture.Frame);

        Assert.Equal(0.3f, f.Engine.Time.Scale, 3);
        Assert.False(f.Seeker.Player.Enabled);
        Assert.True(room.Seeker.detecting);
        Assert.True(room.Locked(DetectingToolType.BreathingDetector));
        Assert.True(cloneSmoke.ActiveSelf);
        Assert.False(farSmoke.ActiveSelf);
        // This prop is near enough to aim at but is no clone, so it gives off no smoke.
        Assert.False(room.SceneProp.GetComponent<HideObject>()!.smoke!.ActiveSelf);
        Assert.All(room.Kit.Borders, border => Assert.True(border.ActiveSelf));
        Assert.True(room.Kit.Borders[0].Transform.Parent!.Object.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(hint, f.Hud.TooltipBox.ActiveSelf);
        if (hint)
        {
            Assert.Equal(HidingCharacter.BreathHint, f.Hud.TooltipText.Text);
        }

        // The detector's 2.5 s are real time, so this wait ends just before them and the 0.15 s
        // further down just after. Game time meanwhile moves by 2.4 x 0.3 = 0.72 s, which is what
        // the timer range allows for.
        f.Seconds(2.4f);
        Assert.Equal(0.3f, f.Engine.Time.Scale, 3);
        // The level timer counts game time, so it ran at the slow pace.
        Assert.InRange(timer - f.Manager.CurrentTime, 0.6f, 0.8f);
        f.Seconds(0.15f);

        Assert.Equal(1f, f.Engine.Time.Scale);
        Assert.True(f.Seeker.Player.Enabled);
        Assert.False(room.Seeker.detecting);
        Assert.All(room.Kit.Borders, border => Assert.False(border.ActiveSelf));
        // The smoke is not tied to the detector's end: it stays on at normal speed and is still
        // there once the hint has closed.
        Assert.True(cloneSmoke.ActiveSelf);

        // The hint's five seconds are game time: 0.75 of them passed in the slow motion.
        f.Seconds(4.1f);
        // About 0.75 + 0.05 + 4.1 = 4.9 s of game time have passed, just short of five; the next
        // 0.3 s goes beyond.
        Assert.Equal(hint, f.Hud.TooltipBox.ActiveSelf);
        f.Seconds(0.3f);
        Assert.False(f.Hud.TooltipBox.ActiveSelf);
        Assert.True(cloneSmoke.ActiveSelf);
    }

    [Fact]
    public void WithoutAPropCloneInReachTheBreathingDetectorOnlySlowsTimeAndShowsNoHint()
    {
        // On this level a clone in reach would bring up the hint, so its absence here comes from
        // the missing clone.
        using var room = new ToolRoom(HidingCharacter.BreathHintLevel);
        SeekFixture f = room.Fixture;
        f.ToPlay();
        // Before the creature has hidden there is no clone anywhere.
        room.PropHider.Controller.TurnBackIntoCharacter();
        f.Runtime.Step(2, SeekFixture.Frame);

        room.Seeker.SelectTool((int)DetectingToolType.BreathingDetector);
        f.Runtime.Step(1, SeekFixture.Frame);

        Assert.Equal(0.3f, f.Engine.Time.Scale, 3);
        Assert.False(f.Hud.TooltipBox.ActiveSelf);
        // The prop itself has smoke as well, but as an untaken original it does not count as a
        // clone.
        Assert.False(room.Taken.GetComponent<HideObject>()!.smoke!.ActiveSelf);
        f.Seconds(2.55f);
        Assert.Equal(1f, f.Engine.Time.Scale);
        Assert.False(f.Hud.TooltipBox.ActiveSelf);
    }

    [Fact]
    public void PausedDuringTheBreathingDetectorTheGameRunsAtFullSpeedBehindThePausePanelWhenItEnds()
    {
        using var room = new ToolRoom();
        SeekFixture f = room.Fixture;
        room.Hide();
        room.Press(DetectingToolType.BreathingDetector);
        f.Seconds(1f);

        f.Manager.PauseGame();
        Assert.Equal(0f, f.Engine.Time.Scale);
        // 1 + 1.6 = 2.6 real seconds, past the detector's 2.5, which keep counting at time scale
        // 0. Its end sets the scale to 1 over the pause's 0, while the panel stays open and the
        // level timer stays stopped.
        f.Seconds(1.6f);

        Assert.Equal(1f, f.Engine.Time.Scale);
        Assert.True(f.Hud.PausePanel.ActiveSelf);
        Assert.False(f.Manager.IsTimerRunning);
        Assert.False(room.Seeker.detecting);
    }

    [Fact]
    public void AnEnemyHiderNeverUsesATool()
    {
        using var room = new ToolRoom();
        room.Hide();
        // Creatures run the same HidingCharacter class as the seeker, so SelectTool can be called
        // on them and has to return without effect or error.
        HidingCharacter creature = room.PropHider.Controller;

        creature.SelectTool((int)DetectingToolType.BreathingDetector);
        room.Fixture.Runtime.Step(1, SeekFixture.Frame);

        Assert.Equal(1f, room.Fixture.Engine.Time.Scale);
        Assert.False(creature.detecting);
        Assert.DoesNotContain(room.Fixture.Runtime.Log, l => l.Level == LogLevel.Error);
    }
}
