/*
 * Checks the camera rig: a root that follows the target and takes the yaw, a pivot that takes the
 * pitch and the side and height offset, and a camera set back along the pivot's Z axis. Each test
 * builds a Rig, which loads a scene with a target and a CameraHandler wired by AddRig, then sets
 * look axes or places obstacles and steps whole frames. The expected numbers are per frame, so the
 * count of steps is part of each test. Most tests set turnSmooth to 0 so that a look input of 1
 * turns exactly 7 degrees a frame.
 */
using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.Physics;
using Engine.Scenes;
using Engine.Testing;

namespace Game.Tests.Core;

public sealed class CameraHandlerTests
{
    [Fact]
    public void WithoutSmoothingTheLookInputTurnsAtOnceAndTheYawPassesAFullTurn()
    {
        using var rig = new Rig(turnSmooth: 0f);
        rig.Runtime.Input.SetAxis("Mouse X", 1f);
        rig.Runtime.Input.SetAxis("Mouse Y", 1f);
        rig.Runtime.Step();

        Assert.True(Rotation.ApproxEqual(Rotation.Euler(0f, 7f, 0f), rig.Handler.Transform.Rotation));
        Assert.True(Rotation.ApproxEqual(Rotation.Euler(-7f, 0f, 0f), rig.Pivot.LocalRotation));

        // 60 frames of 7 degrees: 420, past a full turn without a stop.
        rig.Runtime.Input.SetAxis("Mouse Y", 0f);
        rig.Runtime.Step(59);
        Assert.True(Rotation.ApproxEqual(Rotation.Euler(0f, 60f, 0f), rig.Handler.Transform.Rotation));
    }

    /// <summary>
    /// Without smoothing this frame would turn 7 degrees. The range demands that the rig has begun
    /// to turn but still lags behind that.
    /// </summary>
    [Fact]
    public void SmoothingHoldsBackTheFirstFrameOfLookInput()
    {
        using var rig = new Rig(turnSmooth: 0.1f);
        rig.Runtime.Input.SetAxis("Mouse X", 1f);
        rig.Runtime.Step();

        float yaw = rig.Handler.Transform.EulerAngles.Y;
        Assert.InRange(yaw, 0.01f, 6.9f);
    }

    /// <summary>
    /// Thirty frames of 7 degrees ask for 210, far past either limit. One reversed frame must then
    /// give 50 - 7 = 43 or -35 + 7 = -28, which holds only if the excess is thrown away at the
    /// limit and not stored up.
    /// </summary>
    [Theory]
    [InlineData(-1f, 50f, 43f)]
    [InlineData(1f, -35f, -28f)]
    public void PitchStopsAtItsLimitAndLeavesItAtOnceWhenTheInputReverses(float input, float limit, float afterReverse)
    {
        using var rig = new Rig(turnSmooth: 0f);
        rig.Runtime.Input.SetAxis("Mouse Y", input);
        rig.Runtime.Step(30);
        Assert.True(Rotation.ApproxEqual(Rotation.Euler(limit, 0f, 0f), rig.Pivot.LocalRotation));

        rig.Runtime.Input.SetAxis("Mouse Y", -input);
        rig.Runtime.Step();
        Assert.True(Rotation.ApproxEqual(Rotation.Euler(afterReverse, 0f, 0f), rig.Pivot.LocalRotation));
    }

    /// <summary>
    /// With a foreign obstacle both offsets shrink to a hundredth of their full size in a single
    /// frame: -3 becomes -0.03 and 0.75 becomes 0.0075. When the wall belongs to the target it is
    /// ignored: the camera stays at -3 and the pivot eases 15 percent of the way from 0 to 0.75,
    /// which is 0.1125.
    /// </summary>
    [Theory]
    [InlineData(false, -0.03f, 0.0075f)]
    [InlineData(true, -3f, 0.1125f)]
    public void AnObstacleCloseBehindPullsTheCameraInUnlessItIsTheTarget(bool obstacleIsTarget, float cameraZ, float pivotX)
    {
        // The wall's face is 0.2 behind the cast origin, straight back toward the camera.
        using var rig = new Rig(turnSmooth: 0f, extra: (b, target) =>
        {
            SceneObject owner = obstacleIsTarget ? target : b.Object("Obstacle");
            if (obstacleIsTarget)
            {
                // The wall becomes a child of the target in this case. The body is kinematic so
                // that physics does not carry the target, and the rig with it, away from the
                // origin.
                b.Add<RigidBody>(owner, r => r.IsKinematic = true);
            }

            SceneObject wall = b.Object("Wall", owner, new Vector3(0f, 1.5f, -0.7f));
            b.Add<BoxCollider>(wall, c => c.Size = new Vector3(4f, 4f, 1f));
        });
        rig.Runtime.Step();

        Assert.Equal(cameraZ, rig.Camera.LocalPosition.Z, 4);
        Assert.Equal(pivotX, rig.Pivot.LocalPosition.X, 4);
        Assert.Equal(1.5f, rig.Pivot.LocalPosition.Y, 4);
    }

    [Fact]
    public void WithoutAnObstacleTheOffsetsSettleAtTheAssetValues()
    {
        using var rig = new Rig(turnSmooth: 0f);
        // The pivot starts at X = 0 and closes only a part of the gap each frame, so it needs many
        // frames to come within tolerance of 0.75.
        rig.Runtime.Step(120);

        Assert.True(Vectors.ApproxEqual(new Vector3(0.75f, 1.5f, 0f), rig.Pivot.LocalPosition));
        Assert.Equal(-3f, rig.Camera.LocalPosition.Z, 4);
    }

    [Fact]
    public void ADestroyedTargetFreezesTheRigUntilANewOneIsSet()
    {
        using var rig = new Rig(turnSmooth: 0f);
        rig.Runtime.Step(5);
        rig.Target.Transform.Position = new Vector3(2f, 0f, 0f);
        // The root must reach the moved target before the target is destroyed; otherwise the
        // frozen position could not be told from the starting one.
        rig.Runtime.Step();
        SceneObject.Destroy(rig.Target);
        rig.Runtime.Step();

        Vector3 root = rig.Handler.Transform.Position;
        Quaternion yaw = rig.Handler.Transform.Rotation;
        Quaternion pitch = rig.Pivot.LocalRotation;
        Vector3 pivot = rig.Pivot.LocalPosition;
        rig.Runtime.Input.SetAxis("Mouse X", 1f);
        rig.Runtime.Input.SetAxis("Mouse Y", 1f);
        rig.Runtime.Step(10);

        Assert.Equal(new Vector3(2f, 0f, 0f), root);
        // Compared exactly, without tolerance: with no target, even a tiny easing step or turn
        // would show.
        Assert.Equal(root, rig.Handler.Transform.Position);
        Assert.Equal(yaw, rig.Handler.Transform.Rotation);
        Assert.Equal(pitch, rig.Pivot.LocalRotation);
        Assert.Equal(pivot, rig.Pivot.LocalPosition);

        // A new target: the root is on it in one frame, and the look input acts again.
        var next = new SceneObject("Next target");
        next.Transform.Position = new Vector3(-4f, 1f, 3f);
        rig.Handler.Target = next.Transform;
        rig.Runtime.Step();
        Assert.Equal(next.Transform.Position, rig.Handler.Transform.Position);
        // Yaw and pitch move by one frame's 7 degrees only, so the input held during the ten
        // frozen frames has not been saved up.
        Assert.True(Rotation.ApproxEqual(Rotation.Euler(0f, 7f, 0f), rig.Handler.Transform.Rotation));
        Assert.True(Rotation.ApproxEqual(Rotation.Euler(-7f, 0f, 0f), rig.Pivot.LocalRotation));
    }

    [Fact]
    public void SetPositionAgainstPlayerChangesTheSharedAssetForEveryRigOnIt()
    {
        var shared = new CameraProperties { turnSmooth = 0f };
        // Assigned inside the scene callback, which runs within the Rig constructor, so it is set
        // before the first use below.
        CameraHandler second = null!;
        using var rig = new Rig(properties: shared, extra: (b, target) => second = AddRig(b, "Second rig", shared, target));
        rig.Handler.SetPositionAgainstPlayer(1f, 2f, 4f);

        // The distance is passed as a positive number and stored negated, because the camera sits
        // behind the pivot on negative Z.
        Assert.Equal((1f, 2f, -4f), (shared.normalX, shared.normalY, shared.normalZ));
        rig.Runtime.Step(120);
        foreach (CameraHandler handler in new[] { rig.Handler, second })
        {
            Assert.True(Vectors.ApproxEqual(new Vector3(1f, 2f, 0f), handler.pivot.LocalPosition));
            Assert.Equal(-4f, handler.cameraTransform.LocalPosition.Z, 4);
        }
    }

    [Theory]
    [InlineData(3f, -3f)]
    [InlineData(4f, -3.2f)]
    public void ThePullInCastIsAsLongAsTheCameraDistance(float distance, float cameraZ)
    {
        // The wall's face is 3.5 behind the origin: beyond the default cast, within a cast of 4.
        using var rig = new Rig(turnSmooth: 0f, extra: (b, _) =>
        {
            SceneObject wall = b.Object("Wall", position: new Vector3(0f, 1.5f, -4f));
            b.Add<BoxCollider>(wall, c => c.Size = new Vector3(4f, 4f, 1f));
        });
        // A side offset of 0 keeps the pivot above the root, so the cast runs straight back. With
        // distance 3 the wall at 3.5 is out of reach and the camera stays at -3; with 4 it is hit
        // and the camera goes to -3.2, which is 0.3 in front of the wall's face.
        rig.Handler.SetPositionAgainstPlayer(0f, 1.5f, distance);

        // A cast left at length 3 would miss, and the camera would only start toward 4: -3.15 after one frame.
        rig.Runtime.Step();
        Assert.Equal(cameraZ, rig.Camera.LocalPosition.Z, 3);
    }

    [Theory]
    [InlineData(0.25f, -1f, true)]
    [InlineData(0.75f, -0.5f, false)]
    public void TheCastRunsFromAboveTheRootToTheCamera(float poleX, float poleZ, bool pulledIn)
    {
        // With the pivot already at its side offset, the line from above the root to the camera passes x = 0.25 at
        // z = -1, while a cast from the pivot straight back would pass x = 0.75.
        using var rig = new Rig(turnSmooth: 0f, pivotX: 0.75f, extra: (b, _) =>
        {
            SceneObject pole = b.Object("Pole", position: new Vector3(poleX, 1.5f, poleZ));
            b.Add<BoxCollider>(pole, c => c.Size = new Vector3(0.1f, 4f, 0.1f));
        });
        rig.Runtime.Step();

        // Untouched, the camera stays near -3, so -2 separates the two outcomes clearly. The
        // second pole stands on the pivot's straight line back, but at z = -0.5 the real line
        // passes x = 0.125, well clear of it.
        Assert.Equal(pulledIn, rig.Camera.LocalPosition.Z > -2f);
    }

    /// <summary>
    /// Builds root, pivot and camera as a chain of children, so yaw on the root carries both others
    /// and pitch on the pivot carries the camera. The properties object is handed over as it is, so
    /// rigs given the same one share later changes to it.
    /// </summary>
    private static CameraHandler AddRig(SceneBuilder b, string name, CameraProperties properties, SceneObject target, float pivotX = 0f)
    {
        SceneObject root = b.Object(name);
        SceneObject pivot = b.Object("Pivot", root, new Vector3(pivotX, 1.5f, 0f));
        SceneObject camera = b.Object("Camera", pivot, new Vector3(0f, 0f, -3f));
        return b.Add<CameraHandler>(root, h =>
        {
            h.Target = target.Transform;
            h.pivot = pivot.Transform;
            h.cameraTransform = camera.Transform;
            h.CameraProperties = properties;
        });
    }

    /// <summary>A camera rig whose pivot starts straight above the root (so the pull-in cast goes straight back) unless told otherwise.</summary>
    private sealed class Rig : IDisposable
    {
        public Rig(float turnSmooth = 0.1f, CameraProperties? properties = null, Action<SceneBuilder, SceneObject>? extra = null, float pivotX = 0f)
        {
            // The turnSmooth argument counts only when no properties are passed; a caller with its
            // own asset must set the value there.
            properties ??= new CameraProperties { turnSmooth = turnSmooth };
            Runtime = new TestRuntime();
            Runtime.LoadScene(b =>
            {
                Target = b.Object("Target");
                Handler = AddRig(b, "Camera rig", properties, Target, pivotX);
                // Runs last, so that the extra objects can use the target as parent or wire a
                // second rig to it.
                extra?.Invoke(b, Target);
            });
        }

        public TestRuntime Runtime { get; }

        public SceneObject Target { get; private set; } = null!;

        public CameraHandler Handler { get; private set; } = null!;

        public Transform Pivot => Handler.pivot;

        public Transform Camera => Handler.cameraTransform;

        public void Dispose() => Runtime.Dispose();
    }
}
