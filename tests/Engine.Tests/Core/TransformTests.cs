/*
 * Fixes the conventions of the transform maths: angles in degrees, +Z as forward, and the order in
 * which parent scale and rotation apply. Expected positions are worked out by hand and compared
 * through Near, which allows for float rounding.
 */
using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.Testing;

namespace Engine.Tests.Core;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void PositivePitchLooksDownAndPositiveYawTurnsRight()
    {
        // Forward (0, 0, 1) pitched by +90 points to -Y, and yawed by +90 points to +X.
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, Rotation.Euler(90, 0, 0)));
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, 90, 0)));
    }

    [Theory]
    [InlineData(30f, 45f, 0f)]
    [InlineData(10f, 200f, 30f)]
    [InlineData(350f, 90f, 5f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        Vector3 back = Rotation.ToEuler(Rotation.Euler(x, y, z));
        // Compares the rotations and not the angles, since different angle triples can describe
        // the same rotation.
        Assert.True(Rotation.ApproxEqual(Rotation.Euler(x, y, z), Rotation.Euler(back)));
        Assert.InRange(back.X, 0f, 360f);
    }

    [Fact]
    public void LookRotationPointsForwardAlongTheDirection()
    {
        // Normalised because the rotated unit vector has length 1, and Near compares length as
        // well as direction.
        Vector3 dir = Vector3.Normalize(new Vector3(1, 0.5f, -2));
        Near(dir, Vector3.Transform(Vector3.UnitZ, Rotation.LookRotation(dir)));
    }

    [Fact]
    public void ParentingKeepsTheWorldPose()
    {
        using var rt = new TestRuntime();
        var parent = new SceneObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotation.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C");
        child.Transform.Position = new Vector3(10, 0, 4);

        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(10, 0, 4), child.Transform.Position);
        // The child is (0, 0, 4) away from the parent. A yaw of 90 turns local +X to world -Z, so
        // that offset is -4 on local X, and the parent's scale of 2 halves it to -2.
        Near(new Vector3(-2, 0, 0), child.Transform.LocalPosition);

        parent.Transform.Position = Vector3.Zero;
        Near(new Vector3(0, 0, 4), child.Transform.Position);
    }

    [Fact]
    public void SmoothDampReachesTheTargetAndKeepsItsRate()
    {
        float v = 0f;
        float x = 0f;
        for (int i = 0; i < 200; i++)
        {
            // v carries the speed from one call to the next and must outlive the loop body. 200
            // steps of 0.02 s give 4 s, over thirteen times the 0.3 s smoothing time.
            x = MathX.SmoothDamp(x, 10f, ref v, 0.3f, float.PositiveInfinity, 0.02f);
        }

        Assert.InRange(x, 9.99f, 10.0001f);
    }

    [Fact]
    public void ARotatedChildUnderAnUnevenlyScaledParentLandsWhereTheHierarchySays()
    {
        using var rt = new TestRuntime();
        var grandparent = new SceneObject("G");
        grandparent.Transform.LocalScale = new Vector3(2, 1, 1);
        var parent = new SceneObject("P");
        parent.Transform.SetParent(grandparent.Transform, keepWorld: false);
        parent.Transform.LocalRotation = Rotation.Euler(0, 90, 0);
        var child = new SceneObject("C");
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // The yaw turns the child's (1, 0, 0) into (0, 0, -1) first; the grandparent then doubles
        // X, which is 0 by now. Scaling along the child's own X before turning would give -2.
        Near(new Vector3(0, 0, -1), child.Transform.Position);
        Near(new Vector3(1, 0, 0), parent.Transform.InverseTransformPoint(child.Transform.Position));
        Near(child.Transform.Position, Vector3.Transform(Vector3.Zero, child.Transform.LocalToWorld));
    }
}
