/*
 * Checks the camera's mapping between world and screen in both directions. Load puts a camera in a
 * fresh scene with the given rotation; one test projects known points, and the other sends a pixel
 * out as a ray and projects it back. The expected values assume a screen whose centre is pixel
 * (640, 360).
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public sealed class CameraTests
{
    private static Camera Load(TestRuntime rt, Vector3 euler)
    {
        Camera? camera = null;
        rt.LoadScene(s => camera = s.Add<Camera>(s.Object("Eye", euler: euler)));
        return camera!;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 0, 0)] // straight ahead: centre
    [InlineData(0f, 1f, 0f, 10f, 1, 0)] // +X shows on the right
    [InlineData(0f, 0f, 1f, 10f, 0, -1)] // +Y shows higher up (smaller pixel row)
    [InlineData(90f, 10f, 0f, -1f, 1, 0)] // turned right to face +X: -Z is on its right
    public void WorldPointsLandWhereALeftHandedViewShowsThem(float yaw, float x, float y, float z, int expectRight, int expectDown)
    {
        using var rt = new TestRuntime();
        Camera camera = Load(rt, new Vector3(0f, yaw, 0f));
        Vector3 p = camera.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.True(p.Z > 0f);
        // Only the side of the centre matters, so the offset is cut down to its sign. Rounding
        // first keeps float noise from turning a centred point into 1 or -1.
        Assert.Equal(expectRight, Math.Sign(MathF.Round(p.X - 640f, 3)));
        Assert.Equal(expectDown, Math.Sign(MathF.Round(p.Y - 360f, 3)));
    }

    [Fact]
    public void ScreenRaysAndScreenPointsRoundTrip()
    {
        using var rt = new TestRuntime();
        Camera camera = Load(rt, new Vector3(20f, -35f, 0f));
        camera.Transform.Position = new Vector3(1f, 2f, 3f);

        (Vector3 origin, Vector3 centre) = camera.ScreenPointToRay(new Vector2(640f, 360f));
        Assert.True(Vector3.Distance(camera.Transform.Forward, centre) < 1e-4f);

        (_, Vector3 corner) = camera.ScreenPointToRay(new Vector2(100f, 650f));
        // Every point on the ray projects to the same pixel, so the distance of 7 is arbitrary.
        Vector3 back = camera.WorldToScreenPoint(origin + corner * 7f);
        Assert.Equal(100f, back.X, 2);
        Assert.Equal(650f, back.Y, 2);
        // A point behind the eye is told apart by a negative Z.
        Assert.True(camera.WorldToScreenPoint(origin - camera.Transform.Forward).Z < 0f);
    }
}
