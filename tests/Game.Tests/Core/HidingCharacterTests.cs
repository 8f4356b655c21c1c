/*
 * Tests HidingCharacter, which finds a prop with a look-ray, becomes a copy of it and turns back
 * into its walking body. Most tests start from a CoreFixture, aim its camera and step the runtime,
 * because the target is chosen during a step and a key tap acts only on the next one. Mouse0
 * transforms and Q turns back. The results are read from the hider's currentObject and
 * CurrentTarget, the active state of the player's body and the effects left in the scene.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;
using Engine.UI;
using Quillomar;
using Quillomar.Art;

namespace Game.Tests.Core;

public sealed class HidingCharacterTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// Gives the usual starting point, with the chair already targeted and highlighted. Aiming must
    /// come before the steps, since the ray follows the camera. The caller disposes the fixture,
    /// and extra adds objects while the scene is built.
    /// </summary>
    private static CoreFixture LookingAtTheChair(Action<SceneBuilder>? extra = null)
    {
        var f = new CoreFixture(extra);
        f.AimCameraAt(f.Chair!.Transform.Position);
        f.Runtime.Step(3, Step);
        return f;
    }

    /// <summary>
    /// Counts by exact name the effects that exist at this moment, so tests read it soon after the
    /// change that spawns them.
    /// </summary>
    private static int Effects(CoreFixture f) => f.Engine.Objects.Count(o => o.Name == "Transformation effect(Clone)");

    [Fact]
    public void LookingAtAPropHighlightsItOnceAndMakesItTheTarget()
    {
        // A pane on a layer the look-ray ignores stands between the camera and the chair.
        using CoreFixture f = LookingAtTheChair(b =>
            Room.Block(b, b.Object("Glass"), "Pane", new Vector3(0.5f, 0.5f, 3f), new Vector3(4f, 4f, 0.2f), Palette.Floor, Layers.IgnoreRaycast));
        HideObject chair = f.Chair!.GetComponent<HideObject>()!;
        // Taken after the first three steps, so that the later comparison can tell a kept
        // highlight from one rebuilt each frame.
        SceneObject? highlight = chair.SelectEffect;

        f.Runtime.Step(5, Step);

        Assert.Same(f.Chair.Transform, f.Hider.CurrentTarget);
        Assert.Single(f.Engine.Objects, o => o.Name == "Selection effect");
        Assert.True(chair.SelectEffect.Exists());
        Assert.Same(highlight, chair.SelectEffect);

        // Nothing stands at the point overhead, so a single step must drop the target and remove
        // its highlight.
        f.AimCameraAt(new Vector3(0f, 20f, 0f));
        f.Runtime.Step(1, Step);
        Assert.Null(f.Hider.CurrentTarget);
        Assert.False(chair.SelectEffect.Exists());
    }

    [Fact]
    public void AJudgedPropIsNoTarget()
    {
        using var f = new CoreFixture();
        // Set before the first step, so the chair is never highlighted even for a frame.
        f.Chair!.GetComponent<HideObject>()!._hasChecked = true;
        f.AimCameraAt(f.Chair.Transform.Position);
        f.Runtime.Step(3, Step);
        f.Runtime.Input.Tap(Key.Mouse0);
        // With no target the transform key must do nothing and leave the walking body as the
        // current object.
        f.Runtime.Step(1, Step);

        Assert.Null(f.Hider.CurrentTarget);
        Assert.Same(f.Player.Transform, f.Hider.currentObject);
        Assert.DoesNotContain(f.Engine.Objects, o => o.Name == "Selection effect");
    }

    [Fact]
    public void TheTransformKeyMakesACloneOfTheTargetOneUnitUpWithTheBodysVelocity()
    {
        using CoreFixture f = LookingAtTheChair();
        int hiderRaised = 0;
        f.Hider.OnTransform!.AddListener(() => hiderRaised++);
        TransformCount propRaised = new SceneObject("Prop transform listener").AddComponent<TransformCount>();
        // This listener is registered as a component and a method name, unlike the hider's
        // delegate above. Both events must fire exactly once for one transformation.
        f.Chair!.GetComponent<HideObject>()!.OnTransform!.AddSceneListener(propRaised, nameof(TransformCount.Raised));
        Vector3 bodyPosition = f.Player.Transform.Position;
        Quaternion bodyRotation = f.Player.Transform.Rotation;
        f.PlayerBody.Velocity = new Vector3(2f, 0f, 0f);

        f.Runtime.Input.Tap(Key.Mouse0);
        // The frame is short so that movement hardly blurs the position check: at 2 units per
        // second the body covers 0.01 units in 0.005 seconds, well within the tolerance of 0.05.
        f.Runtime.Step(1, 0.005f);

        Transform clone = f.Hider.currentObject;
        Assert.Equal("Chair(Clone)", clone.Object.Name);
        Assert.Same(f.Hider.Transform, clone.Parent);
        Assert.True(clone.Object.ActiveInHierarchy);
        // The chair stays in the scene because the hider becomes a copy of it. The player's body
        // is only switched off, so turning back can switch it on again.
        Assert.True(f.Chair!.ActiveInHierarchy);
        Assert.False(f.Player.Object.ActiveSelf);
        Assert.Same(clone, f.Rig.CameraRig.Target);
        Assert.True(Vector3.Distance(bodyPosition + Vector3.UnitY, clone.Position) < 0.05f);
        Assert.True(Rotation.ApproxEqual(bodyRotation, clone.Rotation));
        Assert.Equal(2f, clone.Object.GetComponent<RigidBody>()!.Velocity.X, 1);
        HideObject cloneProp = clone.Object.GetComponent<HideObject>()!;
        Assert.True(cloneProp.IsActivated);
        Assert.Same(f.Hider.CameraTransform, cloneProp.CameraTransform);
        // The chair was highlighted as the target at the moment of the transformation, and the
        // copy must not carry that highlight along.
        Assert.Null(clone.Find("Selection effect"));
        Assert.Equal(1, Effects(f));
        Assert.Equal(1, hiderRaised);
        Assert.Equal(1, propRaised.Count);

        // The look-ray passes over the body it is: the clone itself is no target.
        f.Runtime.Step(10, Step);
        f.AimCameraAt(clone.Position);
        f.Runtime.Step(2, Step);
        Assert.Null(f.Hider.CurrentTarget);
        Assert.Null(clone.Find("Selection effect"));
    }

    [Fact]
    public void BecomingAnotherPropReplacesTheOldClone()
    {
        using CoreFixture f = LookingAtTheChair();
        f.Runtime.Input.Tap(Key.Mouse0);
        f.Runtime.Step(1, Step);
        Transform first = f.Hider.currentObject;
        // The clone appears one unit up, so it gets 0.4 seconds to drop before its motion is set
        // by hand.
        f.Runtime.Step(20, Step);
        first.Object.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 1.5f);
        Vector3 firstPosition = first.Position;

        f.AimCameraAt(f.Chair!.Transform.Position);
        f.Runtime.Step(1, Step);
        f.Runtime.Input.Tap(Key.Mouse0);
        f.Runtime.Step(1, 0.005f);

        Transform second = f.Hider.currentObject;
        Assert.NotSame(first, second);
        Assert.False(first.Object.Exists());
        // One aiming step of 0.02 and one of 0.005 pass after the position was read. At 1.5 units
        // per second that is about 0.04 units of travel, which the tolerance covers.
        Assert.True(Vector3.Distance(firstPosition + Vector3.UnitY, second.Position) < 0.1f);
        // The new clone takes its velocity from the old clone, not from the inactive player. The
        // range leaves room for some loss of speed before the change.
        Assert.InRange(second.Object.GetComponent<RigidBody>()!.Velocity.Z, 1.2f, 1.5f);
        Assert.False(f.Player.Object.ActiveSelf);
    }

    [Fact]
    public void TurnBackPutsTheWalkingBodyWhereThePropIsAndDestroysTheProp()
    {
        using CoreFixture f = LookingAtTheChair();
        f.Runtime.Input.Tap(Key.Mouse0);
        f.Runtime.Step(1, Step);
        Transform clone = f.Hider.currentObject;
        f.Runtime.Step(30, Step);
        Vector3 propPosition = clone.Position;
        int hiderRaised = 0;
        // Added only after the first transformation, so the expected count of 1 belongs to turning
        // back alone.
        f.Hider.OnTransform!.AddListener(() => hiderRaised++);

        f.Runtime.Input.Tap(Key.Q);
        f.Runtime.Step(1, 0.005f);

        Assert.False(clone.Object.Exists());
        Assert.Same(f.Player.Transform, f.Hider.currentObject);
        Assert.True(f.Player.Object.ActiveSelf);
        Assert.Same(f.Player.Transform, f.Rig.CameraRig.Target);
        // Unlike becoming a prop, turning back adds no height: the body appears where the prop
        // was.
        Assert.True(Vector3.Distance(propPosition, f.Player.Transform.Position) < 0.05f);
        // One effect comes from becoming the chair and one from turning back; the first still
        // exists after the steps between.
        Assert.Equal(2, Effects(f));
        Assert.Equal(1, hiderRaised);
    }

    /// <summary>
    /// Within a frame the transform key is handled before the turn-back key. The clone appears one
    /// unit up and the body then takes its place, which explains the raised position. In the
    /// opposite order Q would find the walking body, do nothing and leave the clone in place.
    /// </summary>
    [Fact]
    public void TransformAndTurnBackInOneFrameLeaveTheBodyOneUnitUpWithTwoEffects()
    {
        using CoreFixture f = LookingAtTheChair();
        Vector3 stood = f.Player.Transform.Position;
        f.Runtime.Input.Tap(Key.Mouse0);
        f.Runtime.Input.Tap(Key.Q);
        f.Runtime.Step(1, 0.005f);

        Assert.Same(f.Player.Transform, f.Hider.currentObject);
        Assert.True(f.Player.Object.ActiveSelf);
        Assert.True(Vector3.Distance(stood + Vector3.UnitY, f.Player.Transform.Position) < 0.05f);
        Assert.Equal(2, Effects(f));
        Assert.DoesNotContain(f.Engine.Objects, o => o.Name == "Chair(Clone)");
    }

    [Fact]
    public void TheTurnBackKeyOnTheWalkingBodyDoesNothingAlsoAfterDeath()
    {
        using var f = new CoreFixture(withChair: false);
        f.Runtime.Step(3, Step);
        f.Runtime.Input.Tap(Key.Q);
        f.Runtime.Step(1, Step);
        Assert.Same(f.Player.Transform, f.Hider.currentObject);
        Assert.Equal(0, Effects(f));

        // Death switches the walking body off while it is still the current object, so Q must not
        // bring it back or spawn an effect.
        f.Player.Health = 0f;
        f.Player.CheckIfDead();
        f.Runtime.Input.Tap(Key.Q);
        f.Runtime.Step(1, Step);
        Assert.False(f.Player.Object.ActiveSelf);
        Assert.Equal(0, Effects(f));
    }

    [Fact]
    public void BlockedLookRayClearsTheTargetAndHidesTheLockTargetButton()
    {
        SceneObject? button = null;
        using CoreFixture f = LookingAtTheChair(b => button = LockTargetButton(b));
        // The fixture has already stepped with the chair as target, so another step is needed
        // before the hider can show the button it has just been given.
        f.Hider._detectionToolBtns = button;
        f.Runtime.Step(1, Step);
        Assert.True(button!.ActiveSelf);

        f.Hider.BlockTransformation = true;
        f.Runtime.Step(1, Step);
        // LockTargetButton creates the button inactive and the target made it visible, so blocking
        // must actively hide it again.
        Assert.False(button.ActiveSelf);
        Assert.Null(f.Hider.CurrentTarget);
        Assert.DoesNotContain(f.Engine.Objects, o => o.Name == "Selection effect");
    }

    [Fact]
    public void FirstFrameResetsToolLocksAndBindsTheLockTargetButton()
    {
        SceneObject? button = null;
        SceneObject? lockIcon = null;
        // The fixture is built without stepping, because the button and the tool list have to be
        // in place before the hider's first frame reads them.
        using var f = new CoreFixture(b =>
        {
            button = LockTargetButton(b);
            lockIcon = b.Object("Water gun lock");
        });
        f.Hider._detectionToolBtns = button;
        f.Hider.toolList.Add(new ToolEntry { type = DetectingToolType.WaterGun, lockIcon = lockIcon });
        // This entry has no lock icon, so the reset must cope with a null icon and still record
        // the tool as unlocked.
        f.Hider.toolList.Add(new ToolEntry { type = DetectingToolType.UVLight });
        f.Runtime.Step(1, Step);

        Assert.False(lockIcon!.ActiveSelf);
        Assert.False(f.Hider.LockedTools[DetectingToolType.WaterGun]);
        Assert.False(f.Hider.LockedTools[DetectingToolType.UVLight]);

        button!.SetActive(true);
        // The helper attaches no click handler, so the button hiding itself shows that the hider
        // bound one in its first frame.
        button.GetComponent<Button>()!.Click();
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void AnEnemyHiderCastsNoRayAndTurnsBackIntoAFreeCheckedCreature()
    {
        HidingCharacter? enemy = null;
        SceneObject? creature = null;
        SceneObject? chair = null;
        SceneObject? eyes = null;
        using var f = new CoreFixture(b =>
        {
            chair = Props.Place(b, Props.Chair, new Vector3(4f, 0f, -4f));
            SceneObject root = b.Object("Enemy hider", position: new Vector3(4f, 0f, 0f));
            creature = b.Object("Character", root, new Vector3(0f, 0.55f, 0f));
            b.Add<RigidBody>(creature, r => r.Constraints = RigidBodyConstraints.FreezeAll);
            b.Add<CapsuleCollider>(creature);
            b.Add<HiderEnemy>(creature);
            eyes = b.Object("Eyes", root, new Vector3(0f, 0.5f, -1.5f));
            enemy = b.Add<HidingCharacter>(root, h =>
            {
                // The role, the body and the eyes are set while the scene is built, so they hold
                // from the enemy's first frame on.
                h.isEnemy = true;
                h.Character = creature;
                h.currentObject = creature.Transform;
                h.CameraTransform = eyes.Transform;
            });
        });

        // A prop lies straight ahead of the enemy's eyes: only its role keeps it from targeting it.
        eyes!.Transform.LookAt(chair!.Transform.Position + new Vector3(0f, 0.4f, 0f));
        f.Runtime.Step(2, Step);
        Assert.Null(enemy!.CurrentTarget);

        // Disguise the creature by hand, as the seek mode will.
        SceneObject clone = SceneObject.Copy(chair!, enemy!.Transform.Position, Quaternion.Identity);
        // Parent, inactive creature and currentObject together imitate the state that a
        // transformation leaves behind, and turning back starts from it.
        clone.Transform.SetParent(enemy.Transform);
        creature!.SetActive(false);
        enemy.currentObject = clone.Transform;
        f.Runtime.Step(1, Step);
        Assert.Null(enemy.CurrentTarget);

        f.Runtime.Input.Tap(Key.Q);
        f.Runtime.Step(1, Step);

        Assert.True(creature.ActiveSelf);
        // The creature was authored with every constraint set, so None shows that turning back
        // frees it completely and does not restore the old value.
        Assert.Equal(RigidBodyConstraints.None, creature.GetComponent<RigidBody>()!.Constraints);
        Assert.True(creature.GetComponent<HiderEnemy>()!._hasChecked);
        Assert.False(clone.Exists());
    }

    [Fact]
    public void TurningBackPlaysTheTransformationSoundOnlyWithASeekLevelManager()
    {
        AudioSource? managerSource = null;
        using CoreFixture f = LookingAtTheChair(b =>
        {
            SceneObject manager = b.Object("Seek level manager");
            managerSource = b.Add<AudioSource>(manager);
            b.Add<SeekerManager>(manager, m =>
            {
                m.source = managerSource;
                m.transformationSound = Sounds.Pop;
            });
        });
        f.Runtime.Input.Tap(Key.Mouse0);
        f.Runtime.Step(1, Step);
        // Becoming a prop stays silent even with the manager present, which ties the sound below
        // to turning back.
        Assert.False(managerSource!.IsPlaying);

        f.Runtime.Input.Tap(Key.Q);
        // The short frame makes sure that playback is checked right after it starts and not once
        // the sound could have ended.
        f.Runtime.Step(1, 0.005f);
        Assert.True(managerSource.IsPlaying);
    }

    /// <summary>
    /// Returns the button inactive, so a test that later finds it active knows the hider switched
    /// it on. It hangs below a canvas of its own.
    /// </summary>
    private static SceneObject LockTargetButton(SceneBuilder b)
    {
        SceneObject canvas = b.Object("HUD");
        b.Add<Canvas>(canvas);
        SceneObject button = b.Object("Lock target", canvas).Inactive();
        b.Add<UiRect>(button);
        b.Add<Image>(button);
        b.Add<Button>(button);
        return button;
    }

    /// <summary>
    /// Counts calls from an event that finds its listener by component and method name, so Raised
    /// must stay public and without parameters.
    /// </summary>
    private sealed class TransformCount : Behaviour
    {
        public int Count { get; private set; }

        public void Raised() => Count++;
    }
}
