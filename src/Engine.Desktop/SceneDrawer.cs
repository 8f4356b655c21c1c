/*
 * Renders a camera's view of the world in one pass over the renderers. Draw sets the camera and
 * light, draws opaque meshes at once and puts see-through ones aside, then draws particles and
 * finally the sorted see-through meshes, with depth writes off for these last two steps. The mesh
 * and texture caches come from the caller, while the two shaders are owned here. The lit material
 * is shared by every renderer and mesh particle, so its texture and uniforms must be set before
 * each draw that relies on them.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Material = Engine.Rendering.Material;
using EngineMesh = Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Engine.Desktop;

/// <summary>Draws the 3D view of one camera: opaque renderers, particles, then see-through renderers far to near.</summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    /// <summary>
    /// Face numbers as rlgl expects them; Draw culls front faces during the 3D view and goes back
    /// to culling back faces at its end.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly Vector3 s_fallbackLightDir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));

    private readonly GpuMeshCache _meshes;
    private readonly TextureCache _textures;
    private readonly MeshShader _lit;
    private readonly MeshShader _particle;
    private readonly EngineMesh _quad;
    private readonly Texture2D _white;
    /// <summary>
    /// Scratch arrays kept between frames; index i in both belongs to the same renderer, so they
    /// must grow and be sorted together.
    /// </summary>
    private float[] _sortKeys = new float[64];
    private Renderer?[] _sorted = new Renderer?[64];

    public SceneDrawer(GpuMeshCache meshes, TextureCache textures)
    {
        _meshes = meshes;
        _textures = textures;
        _lit = new MeshShader(ShaderSources.MeshVertex, ShaderSources.MeshFragment);
        _particle = new MeshShader(ShaderSources.MeshVertex, ShaderSources.ParticleFragment);
        // Taken before anything is drawn: the new material still holds raylib's white default
        // texture here, and DrawRenderer later overwrites that slot.
        _white = _lit.Material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _quad = CameraFacingQuad();
    }

    public void Draw(Runtime runtime, Camera camera)
    {
        RenderWorld world = runtime.Rendering;
        Vector3 eye = camera.Transform.Position;
        Quaternion turn = camera.Transform.Rotation;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, turn);
        Vector3 up = Vector3.Transform(Vector3.UnitY, turn);

        Raylib.ClearBackground(Convert.ToColor(camera.Background));
        // Must come before BeginMode3D, which builds the projection from these planes. The limits
        // keep a zero near plane or an empty depth range out of it: near 0 and far 0 become 0.001
        // and 0.01.
        Rlgl.SetClipPlanes(Math.Max(0.001f, camera.Near), Math.Max(camera.Near + 0.01f, camera.Far));
        var view = new Camera3D(Convert.Mirror(eye), Convert.Mirror(eye + forward), Convert.Mirror(up), camera.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(view);
        // The mirror keeps the picture but turns the winding over: engine front faces reach the GPU clockwise.
        Rlgl.SetCullFace(CullFront);

        Light? light = world.MainLight;
        Vector3 lightDir = light is null ? s_fallbackLightDir : Vector3.Transform(Vector3.UnitZ, light.Transform.Rotation);
        // With no main light the colour is zero, so the diffuse term vanishes and only ambient
        // light and emission show; the fallback direction merely gives the uniform a valid value.
        Vector3 lightColor = light is null ? Vector3.Zero : Convert.ToVector3(light.Color) * light.Intensity;
        // Light direction and eye go through the same mirror as the camera, so the shader compares
        // them with normals and positions in one space.
        _lit.SetScene(Convert.Mirror(lightDir), lightColor, Convert.ToVector3(world.AmbientColor), Convert.Mirror(eye));

        int seeThrough = 0;
        ReadOnlySpan<Renderer?> renderers = world.Renderers;
        for (int i = 0; i < renderers.Length; i++)
        {
            Renderer? r = renderers[i];
            if (r is null || r.DrawMesh is null)
            {
                continue;
            }

            if (IsSeeThrough(r.DrawMaterial))
            {
                if (seeThrough == _sorted.Length)
                {
                    Array.Resize(ref _sorted, _sorted.Length * 2);
                    Array.Resize(ref _sortKeys, _sortKeys.Length * 2);
                }

                // Negated so that an ascending sort puts the farthest first: distances 2 and 5
                // give keys -4 and -25, and -25 sorts ahead. The squared distance orders the same
                // way without a square root.
                _sortKeys[seeThrough] = -Vector3.DistanceSquared(eye, r.Transform.Position);
                _sorted[seeThrough++] = r;
                continue;
            }

            DrawRenderer(r);
        }

        // Blended surfaces are still tested against the opaque depth but no longer write their
        // own, so one cannot hide another that is drawn after it.
        Rlgl.DisableDepthMask();
        DrawParticles(world, turn);
        // Sorts only the filled part; keys beyond seeThrough are left over from earlier frames.
        Array.Sort(_sortKeys, _sorted, 0, seeThrough);
        for (int i = 0; i < seeThrough; i++)
        {
            DrawRenderer(_sorted[i]!);
            // Drops the reference so that the scratch array does not keep a destroyed renderer
            // alive.
            _sorted[i] = null;
        }

        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Goes by shader name and material alpha only; transparent pixels in a texture do not count.
    /// No material means opaque.
    /// </summary>
    private static bool IsSeeThrough(Material? material) =>
        material is not null && (material.Shader is "Transparent" or "Highlight" || material.Color.A < 0.999f);

    private static int ModeOf(Material? material) => material?.Shader switch
    {
        "Unlit" => MeshShader.ModeUnlit,
        "Highlight" => MeshShader.ModeHighlight,
        _ => MeshShader.ModeLit,
    };

    private void DrawRenderer(Renderer r)
    {
        EngineMesh? mesh = r.DrawMesh;
        if (mesh is null || !_meshes.TryGet(mesh, out RMesh gpu))
        {
            return;
        }

        Material? material = r.DrawMaterial;
        Rendering.Color color = material?.Color ?? Rendering.Color.White;
        Vector3 emission = material is not null && material.Emits ? Convert.ToVector3(material.EmissionColor) : Vector3.Zero;
        _lit.SetSurface(Convert.ToVector(color), emission, ModeOf(material));
        _lit.Material.Maps[(int)MaterialMapIndex.Albedo].Texture =
            material?.MainTexture is { } sprite ? _textures.Get(sprite) : _white;
        Raylib.DrawMesh(gpu, _lit.Material, Convert.ToModel(r.Transform.LocalToWorld));
    }

    private void DrawParticles(RenderWorld world, Quaternion cameraTurn)
    {
        // Without the quad no particles are drawn in this call, those with their own mesh
        // included.
        if (!_meshes.TryGet(_quad, out RMesh quad))
        {
            return;
        }

        var facing = Matrix4x4.CreateFromQuaternion(cameraTurn);
        // The last renderer may have left its own texture in the shared material, which would show
        // on mesh particles.
        _lit.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        IReadOnlyList<ParticleSystem> systems = world.ParticleSystems;
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem system = systems[s];
            bool meshParticles = system.Mesh is not null && _meshes.TryGet(system.Mesh, out _);
            foreach (ref readonly Particle p in system.Particles)
            {
                var color = Convert.ToVector(p.CurrentColor(system.FadeOut));
                var scale = Matrix4x4.CreateScale(p.Size);
                // A system whose mesh cannot be had from the cache falls through to the
                // camera-facing quad.
                if (meshParticles && _meshes.TryGet(system.Mesh!, out RMesh shape))
                {
                    _lit.SetSurface(color, Vector3.Zero, MeshShader.ModeLit);
                    Raylib.DrawMesh(shape, _lit.Material, Convert.ToModel(scale * Matrix4x4.CreateTranslation(p.Position)));
                }
                else
                {
                    // The particle fragment shader ignores the mode, but the shared vertex shader
                    // reads it; any value other than 2 avoids the highlight's depth shift.
                    _particle.SetSurface(color, Vector3.Zero, MeshShader.ModeUnlit);
                    // System.Numerics applies the left matrix first: the quad is sized, turned
                    // with the camera, then moved. Translating earlier would scale and turn the
                    // position too.
                    Raylib.DrawMesh(quad, _particle.Material, Convert.ToModel(scale * facing * Matrix4x4.CreateTranslation(p.Position)));
                }
            }
        }
    }

    // A unit square facing the camera (towards -Z in view space), front face clockwise as the camera sees it.
    private static EngineMesh CameraFacingQuad()
    {
        var quad = new EngineMesh("ParticleQuad")
        {
            Vertices = [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uvs = [new(0f, 1f), new(0f, 0f), new(1f, 0f), new(1f, 1f)],
            Indices = [0, 1, 2, 0, 2, 3],
        };
        quad.MarkChanged();
        return quad;
    }

    public void Dispose()
    {
        _lit.Dispose();
        _particle.Dispose();
    }
}
