using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>Converts engine values to the drawing layer's, including the change of handedness.</summary>
internal static class Convert
{
    // The engine is left-handed (+Z forward); the drawing layer is right-handed. Mirroring Z maps one onto the other
    // and keeps the picture the same way round (a prop at +X stays on the right).
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine object-to-world matrix as the drawing layer's model matrix (its column-vector layout, mirrored space).</summary>
    public static Matrix4x4 ToModel(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * MirrorZ);

    public static RColor ToColor(Rendering.Color c)
    {
        (byte r, byte g, byte b, byte a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    public static Vector4 ToVector(Rendering.Color c) => new(c.R, c.G, c.B, c.A);

    public static Vector3 ToVector3(Rendering.Color c) => new(c.R, c.G, c.B);
}
