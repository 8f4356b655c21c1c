using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Quillomar.Bench.Rendering;

/// <summary>One mesh the scene draws, where it draws it, in which colour and with what glow.</summary>
internal readonly record struct MeshDraw(Mesh Mesh, Matrix4x4 LocalToWorld, Color Color, Vector3 Emission);

/// <summary>What a scene draws at one moment, taken from the engine's render world so a plain loop can draw the same.</summary>
internal sealed class SceneSnapshot
{
    public required IReadOnlyList<MeshDraw> Draws { get; init; }

    public required Vector3 CameraPosition { get; init; }

    public required Quaternion CameraRotation { get; init; }

    public required float FieldOfView { get; init; }

    public required float Near { get; init; }

    public required float Far { get; init; }

    public required Color Background { get; init; }

    /// <summary>The direction the light shines in, in engine space.</summary>
    public required Vector3 LightDirection { get; init; }

    public required Vector3 LightColor { get; init; }

    public required Vector3 Ambient { get; init; }

    /// <summary>Particles alive at the moment, which the engine draws and the plain loop does not.</summary>
    public required int Particles { get; init; }

    /// <summary>Takes the meshes of every renderer that is on, the active camera and the main light; null without a camera.</summary>
    public static SceneSnapshot? Take(Runtime runtime)
    {
        RenderWorld world = runtime.Rendering;
        Camera? camera = world.ActiveCamera;
        if (camera is null)
        {
            return null;
        }

        var draws = new List<MeshDraw>();
        foreach (Renderer? r in world.Renderers)
        {
            if (r?.DrawMesh is { } mesh && Drawable(mesh))
            {
                Material? material = r.DrawMaterial;
                Vector3 emission = material is { Emits: true } ? Rgb(material.EmissionColor) : Vector3.Zero;
                draws.Add(new MeshDraw(mesh, r.Transform.LocalToWorld, material?.Color ?? Color.White, emission));
            }
        }

        int particles = 0;
        foreach (ParticleSystem system in world.ParticleSystems)
        {
            particles += system.Particles.Length;
        }

        Light? light = world.MainLight;
        return new SceneSnapshot
        {
            Draws = draws,
            CameraPosition = camera.Transform.Position,
            CameraRotation = camera.Transform.Rotation,
            FieldOfView = camera.FieldOfView,
            Near = camera.Near,
            Far = camera.Far,
            Background = camera.Background,
            // Without a light the desktop renderer lights from this fixed direction with no colour, leaving the ambient only.
            LightDirection = light is null
                ? Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f))
                : Vector3.Transform(Vector3.UnitZ, light.Transform.Rotation),
            LightColor = light is null ? Vector3.Zero : Rgb(light.Color) * light.Intensity,
            Ambient = Rgb(world.AmbientColor),
            Particles = particles,
        };
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    // The same test the desktop renderer makes before uploading: such meshes are not drawn by either loop.
    private static bool Drawable(Mesh mesh)
    {
        int n = mesh.Vertices.Length;
        return n > 0 && mesh.Indices.Length >= 3 && Array.TrueForAll(mesh.Indices, i => (uint)i < (uint)n);
    }
}
