using System.Numerics;
using Engine;
using Engine.Rendering;
using MeshShader = Engine.Desktop.MeshShader;
using Sprite = Engine.UI.Sprite;

namespace Quillomar.Bench.Rendering;

/// <summary>One mesh the scene draws, where it draws it, in which colour, with what glow, image and shading mode.</summary>
internal readonly record struct MeshDraw(Mesh Mesh, Matrix4x4 LocalToWorld, Color Color, Vector3 Emission, Sprite? Texture, int Mode);

/// <summary>What a scene draws at one moment, taken from the engine's render world so a plain loop can draw the same.</summary>
internal sealed class SceneSnapshot
{
    /// <summary>The meshes in drawing order: the opaque ones, then the see-through ones far to near.</summary>
    public required IReadOnlyList<MeshDraw> Draws { get; init; }

    /// <summary>How many of the last draws are see-through, drawn without writing depth.</summary>
    public required int SeeThrough { get; init; }

    /// <summary>The UI draw calls in drawing order.</summary>
    public required IReadOnlyList<UiDraw> Ui { get; init; }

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

    /// <summary>Full-screen passes on the camera, which the engine runs and the plain loop does not.</summary>
    public required int Passes { get; init; }

    /// <summary>Takes the meshes of every renderer that is on, the UI, the active camera and the main light; null without a camera.</summary>
    public static SceneSnapshot? Take(Runtime runtime)
    {
        RenderWorld world = runtime.Rendering;
        Camera? camera = world.ActiveCamera;
        if (camera is null)
        {
            return null;
        }

        var draws = new List<MeshDraw>();
        var seeThrough = new List<(float Distance, MeshDraw Draw)>();
        Vector3 eye = camera.Transform.Position;
        foreach (Renderer? r in world.Renderers)
        {
            if (r?.DrawMesh is { } mesh && Drawable(mesh))
            {
                Material? material = r.DrawMaterial;
                Vector3 emission = material is { Emits: true } ? Rgb(material.EmissionColor) : Vector3.Zero;
                var draw = new MeshDraw(mesh, r.Transform.LocalToWorld, material?.Color ?? Color.White, emission, material?.MainTexture, ModeOf(material));
                if (IsSeeThrough(material))
                {
                    seeThrough.Add((Vector3.DistanceSquared(eye, r.Transform.Position), draw));
                }
                else
                {
                    draws.Add(draw);
                }
            }
        }

        // The desktop renderer blends see-through meshes after the opaque ones, the farthest first.
        seeThrough.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        draws.AddRange(seeThrough.Select(s => s.Draw));

        int particles = 0;
        foreach (ParticleSystem system in world.ParticleSystems)
        {
            particles += system.Particles.Length;
        }

        Light? light = world.MainLight;
        return new SceneSnapshot
        {
            Draws = draws,
            SeeThrough = seeThrough.Count,
            Ui = UiSnapshot.Take(runtime),
            Passes = world.Passes.Count(p => p.Material is not null && p.Object == camera.Object),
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

    // The same choices the desktop renderer makes per material.
    private static bool IsSeeThrough(Material? material) =>
        material is not null && (material.Shader is "Transparent" or "Highlight" || material.Color.A < 0.999f);

    private static int ModeOf(Material? material) => material?.Shader switch
    {
        "Unlit" => MeshShader.ModeUnlit,
        "Highlight" => MeshShader.ModeHighlight,
        _ => MeshShader.ModeLit,
    };

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    // The same test the desktop renderer makes before uploading: such meshes are not drawn by either loop.
    private static bool Drawable(Mesh mesh)
    {
        int n = mesh.Vertices.Length;
        return n > 0 && mesh.Indices.Length >= 3 && Array.TrueForAll(mesh.Indices, i => (uint)i < (uint)n);
    }
}
