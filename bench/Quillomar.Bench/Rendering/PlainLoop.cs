/*
 * Draws one captured moment of a scene over and over with direct raylib calls, stamping each frame
 * in the caller's recorder. Run first uploads meshes and textures and fills arrays with one entry
 * per draw, so that the timed loop only sets uniforms and issues draw calls. World matrices,
 * camera and light are all mirrored in Z together; changing one without the others would break the
 * match with the engine's picture. Everything on the GPU is created after the window opens and
 * released before it closes.
 */
using System.Numerics;
using Engine.Desktop;
using Raylib_cs;
using Sprite = Engine.UI.Sprite;
using EngineMesh = Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Quillomar.Bench.Rendering;

/// <summary>
/// The floor for the engine's frame time: a bare raylib loop that draws a scene's meshes, uploaded once, with the
/// engine's mesh shader, then its UI with raylib's own rectangle, texture and text calls in the engine's font; nothing
/// else (no runtime, no particles, no full-screen passes).
/// </summary>
internal static unsafe class PlainLoop
{
    // The scene is drawn mirrored in Z as the desktop renderer does, so both loops show the same picture; the mirror
    // turns the winding over, hence front-face culling while drawing.
    private const int CullFront = 0;
    /// <summary>
    /// Restored after the meshes, so that the UI and the next frame start with back faces culled.
    /// </summary>
    private const int CullBack = 1;
    private static readonly Matrix4x4 s_mirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Opens a window, draws the snapshot for every frame the recorder asks for, and closes the window; false if no window opened.</summary>
    public static bool Run(SceneSnapshot scene, FrameTimeOptions options, FrameRecorder recorder)
    {
        ConfigFlags flags = options.Msaa ? ConfigFlags.Msaa4xHint : 0;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Must come before InitWindow, because multisampling is chosen when the window is created.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Plain raylib loop");
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        Raylib.SetTargetFPS(0);
        Shader shader = Raylib.LoadShaderFromMemory(ShaderSources.MeshVertex, ShaderSources.MeshFragment);
        int colorAt = Raylib.GetShaderLocation(shader, "u_color");
        int emissionAt = Raylib.GetShaderLocation(shader, "u_emission");
        int modeAt = Raylib.GetShaderLocation(shader, "u_mode");
        Material material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // The default material's own white texture is kept here, because the draw loop overwrites
        // that map slot. Draws without a texture use it.
        Texture2D white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;

        // Both caches compare by instance, so a mesh or sprite shared by several draws is uploaded
        // once.
        var textures = new Dictionary<Sprite, Texture2D>(ReferenceEqualityComparer.Instance);
        var uploaded = new Dictionary<EngineMesh, RMesh>(ReferenceEqualityComparer.Instance);
        var meshes = new RMesh[scene.Draws.Count];
        var models = new Matrix4x4[scene.Draws.Count];
        var colors = new Vector4[scene.Draws.Count];
        var emissions = new Vector3[scene.Draws.Count];
        var modes = new int[scene.Draws.Count];
        var albedos = new Texture2D[scene.Draws.Count];
        for (int i = 0; i < scene.Draws.Count; i++)
        {
            MeshDraw draw = scene.Draws[i];
            if (!uploaded.TryGetValue(draw.Mesh, out RMesh gpu))
            {
                gpu = Upload(draw.Mesh);
                uploaded[draw.Mesh] = gpu;
            }

            meshes[i] = gpu;
            // System.Numerics multiplies row vectors, so the mirror on the right acts after the
            // move to world space: a world point (1, 2, 3) ends at (1, 2, -3). The transpose turns
            // the result into the layout raylib expects.
            models[i] = Matrix4x4.Transpose(draw.LocalToWorld * s_mirrorZ);
            colors[i] = new Vector4(draw.Color.R, draw.Color.G, draw.Color.B, draw.Color.A);
            emissions[i] = draw.Emission;
            modes[i] = draw.Mode;
            albedos[i] = draw.Texture is null ? white : TextureOf(textures, draw.Texture);
        }

        // Index of the first see-through draw, which relies on those draws standing last in the
        // list. With 40 draws of which 6 are see-through it is 34; with none it equals the length
        // and the loop never reaches it.
        int opaque = meshes.Length - scene.SeeThrough;
        // The UI shares the texture cache, so a sprite used by both a mesh and the UI is uploaded
        // once. This class, not PlainUi, unloads those textures.
        var ui = new PlainUi(scene.Ui, sprite => TextureOf(textures, sprite));

        Vector3 eye = scene.CameraPosition;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, scene.CameraRotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, scene.CameraRotation);
        // Position, target and up are each mirrored: an eye at (0, 1.6, -4) looking along +Z
        // becomes (0, 1.6, 4) with its target at (0, 1.6, 3).
        var camera = new Camera3D(Mirror(eye), Mirror(eye + forward), Mirror(up), scene.FieldOfView, CameraProjection.Perspective);
        (byte r, byte g, byte b, byte a) = scene.Background.ToBytes();
        var background = new Color(r, g, b, a);
        // These uniforms hold for the whole scene and keep their values in the shader, so they are
        // set once, outside the timed loop.
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "u_ambient"), scene.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "u_lightDir"), Mirror(scene.LightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "u_lightColor"), scene.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "u_viewPos"), Mirror(eye), ShaderUniformDataType.Vec3);

        // Closing the window ends the loop with the recorder unfilled; the caller sees that
        // through Done.
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            // Set before BeginMode3D, which builds the projection from these planes. The limits
            // keep it from degenerating: near 0 and far 0 become 0.001 and 0.01.
            Rlgl.SetClipPlanes(Math.Max(0.001f, scene.Near), Math.Max(scene.Near + 0.01f, scene.Far));
            Raylib.BeginMode3D(camera);
            Rlgl.SetCullFace(CullFront);
            for (int i = 0; i < meshes.Length; i++)
            {
                // From here on draws are still tested against depth but no longer write it, so one
                // see-through surface does not hide another drawn after it.
                if (i == opaque)
                {
                    Rlgl.DisableDepthMask();
                }

                // All draws share one shader and one material, so each must set its own values or
                // it would inherit those of the draw before.
                Raylib.SetShaderValue(shader, colorAt, colors[i], ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(shader, emissionAt, emissions[i], ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, modeAt, modes[i], ShaderUniformDataType.Int);
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = albedos[i];
                Raylib.DrawMesh(meshes[i], material, models[i]);
            }

            // Depth writing must be back on before the next frame, because clearing the depth
            // buffer obeys the same mask.
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(CullBack);
            Raylib.EndMode3D();
            ui.Draw();
            Raylib.EndDrawing();
            // Stamped after EndDrawing, so the buffer swap is part of the frame's time.
            if (recorder.Mark())
            {
                break;
            }
        }

        if (options.ShotsFolder is { } folder)
        {
            FrameTimeHarness.SaveShot(folder, "plain.png");
        }

        // Walks the cache rather than the per-draw array, where a shared mesh appears several
        // times and would be freed more than once.
        foreach (RMesh gpu in uploaded.Values)
        {
            Raylib.UnloadMesh(gpu);
        }

        foreach (Texture2D texture in textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        ui.Dispose();
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return true;
    }

    // Sprites become textures once, filtered as the engine filters them.
    private static Texture2D TextureOf(Dictionary<Sprite, Texture2D> textures, Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out Texture2D texture))
        {
            return texture;
        }

        // The pixels stay managed memory, pinned only while raylib copies them to the GPU, so the
        // Image must not be passed to UnloadImage.
        fixed (byte* pixels = sprite.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        textures[sprite] = texture;
        return texture;
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static RMesh Upload(EngineMesh source)
    {
        Vector3[] positions = source.Vertices;
        int[] indices = source.Indices;
        int n = positions.Length;

        // Indices are 16-bit here; a larger mesh is drawn unindexed.
        bool indexed = n <= ushort.MaxValue;
        // Up to 65,535 vertices the mesh keeps its indices. Beyond that each index becomes a
        // vertex of its own, with an incomplete last triangle dropped: 100 indices give 99
        // vertices and 33 triangles.
        int vertexCount = indexed ? n : indices.Length - indices.Length % 3;
        var mesh = new RMesh(vertexCount, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        // Colours count only when there is one for each vertex. Otherwise the array stays
        // unallocated and raylib supplies white.
        bool hasColors = source.Colors.Length == n;
        if (hasColors)
        {
            mesh.AllocColors();
        }

        Span<Vector3> outPositions = mesh.VerticesAs<Vector3>();
        Span<Vector3> outNormals = mesh.NormalsAs<Vector3>();
        Span<Vector2> outUvs = mesh.TexCoordsAs<Vector2>();
        Span<Color> outColors = hasColors ? mesh.ColorsAs<Color>() : default;
        for (int v = 0; v < vertexCount; v++)
        {
            // The source vertex for output slot v: the same number when indexed, otherwise looked
            // up, which repeats shared vertices for each corner.
            int i = indexed ? v : indices[v];
            outPositions[v] = positions[i];
            // A source with too few normals or texture coordinates gets an upward normal and (0,
            // 0) for the rest.
            outNormals[v] = i < source.Normals.Length ? source.Normals[i] : Vector3.UnitY;
            outUvs[v] = i < source.Uvs.Length ? source.Uvs[i] : Vector2.Zero;
            if (hasColors)
            {
                (byte r, byte g, byte b, byte a) = source.Colors[i].ToBytes();
                outColors[v] = new Color(r, g, b, a);
            }
        }

        if (indexed)
        {
            mesh.AllocIndices();
            Span<ushort> outIndices = mesh.IndicesAs<ushort>();
            for (int t = 0; t < outIndices.Length; t++)
            {
                outIndices[t] = (ushort)indices[t];
            }
        }

        // Passed by reference because the upload writes the buffer ids into the struct; the copy
        // returned afterwards carries them, and UnloadMesh needs them.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
