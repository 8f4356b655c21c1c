/*
 * Tests HideObject props: how they are pushed, jump, turn to the camera, freeze their rotation and
 * show a selection highlight, with a small check of ZoneTrigger at the end. Most tests build a
 * PropScene, step its runtime so that the prop's first frame runs, find the component by object
 * name and only then give it a camera, input or a highlight material. That first step matters
 * because it inverts the body's rotation freeze, which decides whether the prop can turn. The two
 * stabiliser tests need no scene and call the static torque function directly.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Testing;
using Quillomar;
using Quillomar.Art;

namespace Game.Tests.Core;

public sealed class HideObjectTests
{
    /// <summary>
    /// The expected push of 60 units per second contains this value squared, so changing it alone
    /// breaks that test.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// Picks the initialiser a case runs. None keeps the scene's own prop, while the other two act
    /// on a clone of it.
    /// </summary>
    public enum Control
    {
        None,
        Enemy,
        Player,
    }

    /// <summary>
    /// All cases get the same keys and axes, so a difference in movement can only come from the
    /// initialisation. Enemy control must leave the prop as still as no control at all.
    /// </summary>
    [Theory]
    [InlineData(Control.None, false)]
    [InlineData(Control.Enemy, false)]
    [InlineData(Control.Player, true)]
    public void OnlyThePlayersInitialisationGivesInputControl(Control control, bool moves)
    {
        using var scene = new PropScene(b =>
        {
            SceneObject floor = b.Object("Floor", position: new Vector3(0f, -0.1f, 0f));
            b.Add<BoxCollider>(floor, c => c.Size = new Vector3(40f, 0.2f, 40f));
            // The floor is 0.2 thick and centred at -0.1, so its top lies at height 0, where the
            // box is placed.
            Props.Place(b, Props.CardboardBox, Vector3.Zero);
        }, cameraEuler: new Vector3(0f, 90f, 0f));
        scene.Runtime.Step(40, Step);

        // A scene prop runs rotation-frozen; the clone runs free, so a stabiliser would turn it.
        HideObject prop = scene.Engine.Objects.Single(o => o.Name == "Cardboard box").GetComponent<HideObject>()!;
        if (control != Control.None)
        {
            prop = SceneObject.Copy(prop, new Vector3(3f, 0.3f, 0f), Quaternion.Identity);
            // The clone starts 0.3 above the floor and needs these steps to land; otherwise its
            // fall would count as movement below.
            scene.Runtime.Step(40, Step);
            if (control == Control.Enemy)
            {
                prop.InitializeHideObjectEnemy(scene.Camera);
            }
            else
            {
                prop.InitializeHideObject(scene.Camera);
            }
        }

        Vector3 position = prop.Transform.Position;
        Quaternion rotation = prop.Transform.Rotation;
        // Standing on the ground is a precondition: without it a missing jump would prove nothing
        // about the input being ignored.
        Assert.True(prop.OnGround);
        scene.Runtime.Input.SetAxis("Vertical", 1f);
        scene.Runtime.Input.SetAxis("Horizontal", 1f);
        scene.Runtime.Input.Hold(Key.LeftShift);
        scene.Runtime.Input.Tap(Key.Space);
        scene.Runtime.Step(10, Step);

        // The thresholds let tiny settling movements pass as standing still. The same comparison
        // serves both outcomes, because the expected value is the flag itself.
        Assert.Equal(moves, Vector3.Distance(position, prop.Transform.Position) > 0.05f);
        Assert.Equal(moves, Rotation.Angle(rotation, prop.Transform.Rotation) > 1f);
        Assert.Equal(control == Control.Player, prop.IsActivated);
    }

    /// <summary>
    /// In the first case the camera looks straight down, so its forward direction has no part in
    /// the ground plane: the push is zero, yet the cube still rolls about the camera's right axis.
    /// With a level camera, horizontal input pushes along +x and rolls about -z, and vertical input
    /// pushes along +z and rolls about +x.
    /// </summary>
    [Theory]
    [InlineData(90f, 1f, 0f, 0f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    public void TheAxesPushInTheCamerasGroundPlaneAndRollAboutItsAxes(float cameraPitch, float vertical, float horizontal,
        float pushX, float pushY, float pushZ, float rollX, float rollY, float rollZ)
    {
        using var scene = new PropScene(b => FloatingCube(b), cameraEuler: new Vector3(cameraPitch, 0f, 0f));
        // The first frame releases the rotation that FloatingCube authored as frozen; without it
        // the cube could not pick up the spin measured below.
        scene.Runtime.Step(1, Step);
        HideObject prop = scene.Engine.Objects.Single(o => o.Name == "Cube").GetComponent<HideObject>()!;
        RigidBody body = prop.GetComponent<RigidBody>()!;
        prop.InitializeHideObject(scene.Camera);
        scene.Runtime.Input.SetAxis("Vertical", vertical);
        scene.Runtime.Input.SetAxis("Horizontal", horizontal);
        scene.Runtime.Step(1, Step);

        // One step of the push on a body of mass 1: 1500 × 100 × 0.02 × 0.02 = 60 units per second.
        Vector3 push = new Vector3(pushX, pushY, pushZ) * 60f;
        Assert.True(Vector3.Distance(push, body.Velocity) < 1e-3f, $"velocity {body.Velocity}");
        Vector3 spin = body.AngularVelocity;
        // A real spin is required before its direction is compared, since normalising a zero
        // vector gives no usable direction.
        Assert.True(spin.Length() > 1f);
        Assert.True(Vector3.Distance(new Vector3(rollX, rollY, rollZ), Vector3.Normalize(spin)) < 1e-4f, $"spin {spin}");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AnyContactCountsAsGroundForTheJump(bool wall, bool jumps)
    {
        // Without gravity the only contact can be the wall that a gentle sideways push presses the cube against.
        using var scene = new PropScene(b =>
        {
            FloatingCube(b);
            if (wall)
            {
                // The wall is 1 thick and centred at x = 1.5, so its near face is at x = 1. The
                // cube's face starts at x = 0.5, which leaves a gap of 0.5 to cross before they
                // touch.
                SceneObject w = b.Object("Wall", position: new Vector3(1.5f, 5f, 0f));
                b.Add<BoxCollider>(w, c => c.Size = new Vector3(1f, 4f, 4f));
            }
        });
        scene.Runtime.Step(1, Step);
        HideObject prop = scene.Engine.Objects.Single(o => o.Name == "Cube").GetComponent<HideObject>()!;
        // Both values are set before any input arrives, to keep the approach slow and free of
        // roll, so that the cube meets the wall flat.
        prop.speed = 10f;
        prop.rotationSpeed = 0f;
        prop.InitializeHideObject(scene.Camera);
        scene.Runtime.Input.SetAxis("Horizontal", 1f);
        scene.Runtime.Step(40, Step);
        Assert.Equal(wall, prop.OnGround);

        scene.Runtime.Input.Tap(Key.Space);
        scene.Runtime.Step(1, Step);
        // The push runs along x and gravity is off, so a large upward velocity can only come from
        // the jump. Without the wall the same key press must leave it below the limit.
        Assert.Equal(jumps, prop.GetComponent<RigidBody>()!.Velocity.Y > 100f);
    }

    [Fact]
    public void LeftShiftTurnsTheBodyToTheCamerasRotation()
    {
        using var scene = new PropScene(b => FloatingCube(b), cameraEuler: new Vector3(20f, 120f, 0f));
        scene.Runtime.Step(1, Step);
        HideObject prop = scene.Engine.Objects.Single(o => o.Name == "Cube").GetComponent<HideObject>()!;
        prop.InitializeHideObject(scene.Camera);
        scene.Runtime.Input.Hold(Key.LeftShift);
        // Fifty steps of 0.02 give the stabiliser one second to turn the cube from its unrotated
        // start and come to rest. The checks cover both, as a body swinging through the right pose
        // would pass the first alone.
        scene.Runtime.Step(50, Step);

        Assert.InRange(Rotation.Angle(Rotation.Euler(20f, 120f, 0f), prop.Transform.Rotation), 0f, 1f);
        Assert.InRange(prop.GetComponent<RigidBody>()!.AngularVelocity.Length(), 0f, 0.05f);
    }

    /// <summary>
    /// Passing the same pose twice makes the spring term zero, so the torque depends on the angular
    /// velocity alone.
    /// </summary>
    [Fact]
    public void WithoutAnErrorAngleTheStabiliserOnlyDamps()
    {
        // kp = 22500, kd = 22.5 at the defaults; over a step of 0.02 the damping is (kd + kp·dt)·g.
        Quaternion pose = Rotation.Euler(10f, 40f, -30f);
        var omega = new Vector3(1f, -2f, 0.5f);
        Vector3 torque = HideObject.StabilizerTorque(pose, pose, omega, 50f, 0.1f, 0.02f);

        // The denominator is 1 + 0.45 + 9 = 10.45 and the damping sum is 22.5 + 450 = 472.5, so
        // each component of omega is multiplied by about -45.2. The expected torque is roughly
        // (-45.2, 90.4, -22.6).
        float g = 1f / (1f + 22.5f * 0.02f + 22500f * 0.02f * 0.02f);
        AssertClose(-(22.5f + 22500f * 0.02f) * g * omega, torque);
    }

    /// <summary>
    /// The target is a turn about up, given by the quaternion's y and w, and the current pose is
    /// the identity. A negative w means more than half a turn, so the torque must change sign and
    /// take the shorter way. At w = 0 both ways are equally long and the sign stays as given.
    /// </summary>
    [Theory]
    [InlineData(0.70710678f, 0.70710678f, 0f, 0f, 35342.917f)] // 90° about up: kp × π/2
    [InlineData(1f, 0f, 0f, 0f, 70685.835f)] // w exactly 0 is kept: +up, not −up
    [InlineData(0.70710678f, -0.70710678f, 0f, 0f, -35342.917f)] // 270° the short way: 90° about −up
    [InlineData(0f, 1f, 1f, -22.5f, 0f)] // no error angle: −kd × ω
    public void TheStabiliserTakesTheShortArcAndUsesTheDefaultGains(float y, float w, float omegaX, float torqueX, float torqueY)
    {
        // With a zero step the implicit factor is 1, so the spring and the damping read out directly.
        var camera = new Quaternion(0f, y, 0f, w);
        Vector3 torque = HideObject.StabilizerTorque(camera, Quaternion.Identity, new Vector3(omegaX, 0f, 0f), 50f, 0.1f, 0f);

        AssertClose(new Vector3(torqueX, torqueY, 0f), torque);
    }

    /// <summary>
    /// Traced for the first row: authored free, the prop is frozen by its first frame. The copy
    /// starts frozen like its source, and its own first frame then frees it. The second row runs
    /// the same way with each state reversed.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void EachFirstFrameInvertsTheRotationFreezeAndACopyTakesTheCurrentOne(bool authoredFrozen, bool sceneFrozen, bool copyFrozen)
    {
        using var scene = new PropScene(b =>
        {
            SceneObject prop = b.Object("Prop");
            b.Add<BoxCollider>(prop);
            b.Add<RigidBody>(prop, r =>
            {
                r.UseGravity = false;
                r.Constraints = authoredFrozen ? RigidBodyConstraints.FreezeRotation : RigidBodyConstraints.None;
            });
            b.Add<HideObject>(prop);
        });
        scene.Runtime.Step();
        SceneObject source = scene.Engine.Objects.Single(o => o.Name == "Prop");
        Assert.Equal(sceneFrozen, IsFrozen(source));

        SceneObject copy = SceneObject.Copy(source, new Vector3(3f, 0f, 0f), Quaternion.Identity);
        // Checked before the copy has had a frame, so this shows the state it took over and not
        // yet the inversion.
        Assert.Equal(sceneFrozen, IsFrozen(copy));
        scene.Runtime.Step();
        Assert.Equal(copyFrozen, IsFrozen(copy));
        // The source has now had a second frame and must not have flipped again: the inversion
        // happens once per object.
        Assert.Equal(sceneFrozen, IsFrozen(source));
    }

    [Fact]
    public void APropWithoutARigidBodyGetsOne()
    {
        using var scene = new PropScene(b => b.Add<HideObject>(b.Object("Bare prop")));
        scene.Runtime.Step();

        RigidBody? body = scene.Engine.Objects.Single(o => o.Name == "Bare prop").GetComponent<RigidBody>();
        Assert.NotNull(body);
        // The added body ends up frozen after the first frame, like a scene prop whose body was
        // authored free.
        Assert.True(IsFrozen(body!.Object));
    }

    [Fact]
    public void TheHighlightIsBuiltOnceAndAfterItsRemovalAgain()
    {
        using var scene = new PropScene(b => Props.Place(b, Props.Chair, Vector3.Zero));
        scene.Runtime.Step();
        HideObject chair = scene.Engine.Objects.Single(o => o.Name == "Chair").GetComponent<HideObject>()!;

        chair.SpawnSelectEffect(Palette.Selection);
        SceneObject first = chair.SelectEffect!;
        // A second request while a highlight exists must keep the same object, so repeated calls
        // do not pile up copies.
        chair.SpawnSelectEffect(Palette.Selection);
        Assert.Same(first, chair.SelectEffect);
        Assert.Single(scene.Engine.Objects, o => o.Name == "Selection effect");
        Assert.Same(chair.Transform, first.Transform.Parent);
        // The chair gets one highlight mesh for each of its parts.
        Assert.Equal(Props.Chair.Parts.Length, first.Transform.ChildCount);

        // Gone within the call, so a copy made right afterwards holds no highlight.
        chair.DestroySelectEffect();
        Assert.False(first.Exists());
        Assert.DoesNotContain(SceneObject.Copy(chair.Object).GetComponentsInChildren<Transform>(), t => t.Name == "Selection effect");

        chair.SpawnSelectEffect(Palette.Selection);
        // The old reference still points to the destroyed object, so a new instance proves that
        // the highlight was rebuilt.
        Assert.NotSame(first, chair.SelectEffect);
        Assert.True(chair.SelectEffect.Exists());
    }

    /// <summary>
    /// The prop has three meshes but only two are active, so exactly two copies are expected.
    /// Rotation and a doubled scale on the parts make a copy that ignored its source's pose show
    /// up.
    /// </summary>
    [Fact]
    public void HighlightCopiesCoverTheActiveMeshesAtWorldScaleOne()
    {
        Mesh own = MeshFactory.Box(1f);
        Mesh big = MeshFactory.Sphere(0.5f);
        using var scene = new PropScene(b =>
        {
            SceneObject prop = b.Object("Prop", position: new Vector3(1f, 2f, 3f), euler: new Vector3(0f, 30f, 0f));
            b.Add<MeshFilter>(prop, f => f.Mesh = own);
            SceneObject bigPart = b.Object("Big part", prop, new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 45f), Vector3.One * 2f);
            b.Add<MeshFilter>(bigPart, f => f.Mesh = big);
            b.Add<MeshFilter>(b.Object("Hidden part", prop).Inactive(), f => f.Mesh = MeshFactory.Box(3f));
            b.Add<RigidBody>(prop, r => r.UseGravity = false);
            b.Add<HideObject>(prop);
        });
        scene.Runtime.Step();
        HideObject hide = scene.Engine.Objects.Single(o => o.Name == "Prop").GetComponent<HideObject>()!;
        hide.SpawnSelectEffect(Palette.Selection);

        Transform root = hide.SelectEffect!.Transform;
        Assert.Equal("Selection effect", root.Name);
        // The root is enlarged by one percent, yet each copy below it must come out at world scale
        // 1. The sphere's source has scale 2, so its copy does not take over the source's scale.
        Assert.True(Vectors.ApproxEqual(Vector3.One * 1.01f, root.LossyScale));
        Assert.Equal(2, root.ChildCount);
        // Copies follow the order of the hierarchy, the prop's own mesh first and then its first
        // child. The index in each copy's name relies on that order.
        Transform[] sources = { hide.Transform, hide.Transform.GetChild(0) };
        for (int i = 0; i < 2; i++)
        {
            Transform copy = root.GetChild(i);
            Assert.Equal($"Selection mesh {i}", copy.Name);
            Assert.Same(sources[i].GetComponent<MeshFilter>()!.Mesh, copy.GetComponent<MeshFilter>()!.Mesh);
            Assert.Same(Palette.Selection, copy.GetComponent<MeshRenderer>()!.SharedMaterial);
            Assert.True(Vector3.Distance(sources[i].Position, copy.Position) < 1e-4f);
            Assert.True(Rotation.ApproxEqual(sources[i].Rotation, copy.Rotation));
            Assert.True(Vector3.Distance(Vector3.One, copy.LossyScale) < 1e-4f, $"scale {copy.LossyScale}");
        }
    }

    /// <summary>
    /// Each row leaves out just one of the two requirements, so either one missing is enough to
    /// prevent the highlight.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void NoHighlightWithoutAMaterialOrAnActiveMesh(bool withMaterial, bool activeMesh)
    {
        using var scene = new PropScene(b =>
        {
            SceneObject prop = b.Object("Prop");
            SceneObject part = b.Object("Part", prop);
            b.Add<MeshFilter>(activeMesh ? part : part.Inactive(), f => f.Mesh = MeshFactory.Box(1f));
            b.Add<HideObject>(prop);
        });
        scene.Runtime.Step();
        HideObject hide = scene.Engine.Objects.Single(o => o.Name == "Prop").GetComponent<HideObject>()!;
        hide.SpawnSelectEffect(withMaterial ? Palette.Selection : null);

        Assert.Null(hide.SelectEffect);
        Assert.DoesNotContain(scene.Engine.Objects, o => o.Name == "Selection effect");
    }

    [Fact]
    public void AZoneWithoutAllowedTypesAllowsNone()
    {
        using var scene = new PropScene(b => b.Add<ZoneTrigger>(b.Object("Zone")));
        ZoneTrigger zone = SceneObject.FindFirst<ZoneTrigger>()!;

        // The list exists but is empty here, since the test adds to it next without creating it.
        // An empty list means nothing is allowed, not everything.
        Assert.All(Enum.GetValues<PropType>(), t => Assert.False(zone.IsPropAllowed(t)));
        zone.allowedProps.Add(PropType.Beach);
        Assert.True(zone.IsPropAllowed(PropType.Beach));
        Assert.False(zone.IsPropAllowed(PropType.Plant));
    }

    /// <summary>
    /// Compares against the whole mask, so a body with only some of those bits set does not count
    /// as frozen. The object must have a RigidBody.
    /// </summary>
    private static bool IsFrozen(SceneObject prop) =>
        (prop.GetComponent<RigidBody>()!.Constraints & RigidBodyConstraints.FreezeRotation) == RigidBodyConstraints.FreezeRotation;

    /// <summary>A unit cube of mass 1 in the air, without gravity or drag, authored frozen so that it runs free.</summary>
    private static void FloatingCube(SceneBuilder b)
    {
        SceneObject cube = b.Object("Cube", position: new Vector3(0f, 5f, 0f));
        b.Add<BoxCollider>(cube, c => c.Size = Vector3.One);
        b.Add<RigidBody>(cube, r =>
        {
            r.UseGravity = false;
            // The prop's first frame inverts this, so a test has to step once before it expects
            // the cube to turn.
            r.Constraints = RigidBodyConstraints.FreezeRotation;
        });
        b.Add<HideObject>(cube);
    }

    /// <summary>
    /// The tolerance grows with the expected length, because an absolute limit would be too strict
    /// for large torques: 35342.917 allows about 3.5. Expected vectors shorter than 1, including
    /// zero, allow 0.0001.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        float tolerance = 1e-4f * MathF.Max(1f, expected.Length());
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>A scene with a camera object and whatever the test adds.</summary>
    private sealed class PropScene : IDisposable
    {
        public PropScene(Action<SceneBuilder> build, Vector3 cameraEuler = default)
        {
            Runtime = new TestRuntime();
            Runtime.LoadScene(b =>
            {
                // The camera is made before the test's own objects, so a build callback runs with
                // it already in the scene.
                Camera = b.Object("Camera", position: new Vector3(0f, 3f, -5f), euler: cameraEuler).Transform;
                build(b);
            });
        }

        public TestRuntime Runtime { get; }

        public global::Engine.Runtime Engine => Runtime.Runtime;

        /// <summary>
        /// Assigned while the scene loads inside the constructor, so it is set by the time a test
        /// reads it.
        /// </summary>
        public Transform Camera { get; private set; } = null!;

        /// <summary>
        /// The scene owns its runtime, which is why each test holds the scene in a using
        /// declaration.
        /// </summary>
        public void Dispose() => Runtime.Dispose();
    }
}
