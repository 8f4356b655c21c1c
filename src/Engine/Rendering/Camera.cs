using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A perspective view. Only one camera is drawn at a time: of the switched-on cameras, the one with the highest
/// <see cref="Priority"/> (ties go to the one switched on first); the others draw nothing until it switches off or is
/// outranked, so a camera with a higher priority takes over the view simply by switching on.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees; the horizontal one follows the screen's aspect. Default: 60.</summary>
    public float FieldOfView = 60f;

    /// <summary>Near clip distance in world units: nothing closer is drawn. Default: 0.1.</summary>
    public float Near = 0.1f;

    /// <summary>Far clip distance in world units: nothing further is drawn. Default: 500.</summary>
    public float Far = 500f;

    /// <summary>
    /// Among switched-on cameras the highest is drawn; ties go to the one switched on first. Default: 0. Read every
    /// frame, so a change takes over the view on the next render.
    /// </summary>
    public int Priority;

    /// <summary>The colour the view is cleared to, where nothing is drawn. Default: a light sky blue.</summary>
    public Color Background = new(0.45f, 0.62f, 0.85f);

    /// <summary>
    /// The camera drawn now in the current runtime, or null (also with no runtime); code that has a component can ask its
    /// own runtime's Rendering.ActiveCamera instead.
    /// </summary>
    public static Camera? Active => Runtime.Current?.Rendering.ActiveCamera;

    /// <summary>Width over height of the runtime's screen; 16/9 while the height is 0.</summary>
    public float Aspect => Runtime.Screen.Height > 0 ? Runtime.Screen.Width / (float)Runtime.Screen.Height : 16f / 9f;

    /// <summary>
    /// The world-to-view matrix (row vectors; view space looks along +Z with +Y up), from the camera's world position and
    /// rotation; its scale is ignored. Worked out on each read.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var view);
            return view;
        }
    }

    /// <summary>
    /// The pixel position of a world point on the runtime's screen (origin top left, y down) in X and Y, and its depth
    /// along the view in world units in Z; depth &lt;= 0 is behind the camera, where X and Y mean nothing.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        float depth = v.Z;
        float z = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float ndcX = v.X * f / Aspect / z;
        float ndcY = v.Y * f / z;
        return new Vector3((ndcX + 1f) * 0.5f * Runtime.Screen.Width, (1f - ndcY) * 0.5f * Runtime.Screen.Height, depth);
    }

    /// <summary>
    /// The world-space ray from the camera's position through a pixel of the runtime's screen (origin top left, y down);
    /// the direction is unit length, ready for a ray cast.
    /// </summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel)
    {
        float f = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float ndcX = pixel.X / Math.Max(1, Runtime.Screen.Width) * 2f - 1f;
        float ndcY = 1f - pixel.Y / Math.Max(1, Runtime.Screen.Height) * 2f;
        var local = Vector3.Normalize(new Vector3(ndcX * f * Aspect, ndcY * f, 1f));
        return (Transform.Position, Vector3.Transform(local, Transform.Rotation));
    }

    /// <inheritdoc />
    protected internal override void OnSwitchedOn() => Runtime.Rendering.Add(this);

    /// <inheritdoc />
    protected internal override void OnSwitchedOff() => Runtime.Rendering.Remove(this);
}
