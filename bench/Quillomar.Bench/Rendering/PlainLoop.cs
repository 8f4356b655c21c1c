using System.Numerics;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Quillomar.Bench.Rendering;

/// <summary>
/// The floor for the engine's frame time: a bare raylib loop that draws a scene's meshes, uploaded once, with one
/// lit shader and nothing else (no runtime, no UI, no particles, no passes).
/// </summary>
internal static class PlainLoop
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 u_color;
        uniform vec3 u_emission;
        uniform vec3 u_ambient;
        uniform vec3 u_lightDir;
        uniform vec3 u_lightColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * u_color;
            float diffuse = max(dot(normalize(fragNormal), -u_lightDir), 0.0);
            finalColor = vec4(base.rgb * (u_ambient + u_lightColor * diffuse) + u_emission, base.a);
        }
        """;

    // The scene is drawn mirrored in Z as the desktop renderer does, so both loops show the same picture; the mirror
    // turns the winding over, hence front-face culling while drawing.
    private const int CullFront = 0;
    private const int CullBack = 1;
    private static readonly Matrix4x4 s_mirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Opens a window, draws the snapshot for every frame the recorder asks for, and closes the window; false if no window opened.</summary>
    public static bool Run(SceneSnapshot scene, FrameTimeOptions options, FrameRecorder recorder)
    {
        ConfigFlags flags = options.Msaa ? ConfigFlags.Msaa4xHint : 0;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Plain raylib loop");
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        Raylib.SetTargetFPS(0);
        Shader shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        int colorAt = Raylib.GetShaderLocation(shader, "u_color");
        int emissionAt = Raylib.GetShaderLocation(shader, "u_emission");
        Material material = Raylib.LoadMaterialDefault();
        material.Shader = shader;

        var uploaded = new Dictionary<EngineMesh, RMesh>(ReferenceEqualityComparer.Instance);
        var meshes = new RMesh[scene.Draws.Count];
        var models = new Matrix4x4[scene.Draws.Count];
        var colors = new Vector4[scene.Draws.Count];
        var emissions = new Vector3[scene.Draws.Count];
        for (int i = 0; i < scene.Draws.Count; i++)
        {
            MeshDraw draw = scene.Draws[i];
            if (!uploaded.TryGetValue(draw.Mesh, out RMesh gpu))
            {
                gpu = Upload(draw.Mesh);
                uploaded[draw.Mesh] = gpu;
            }

            meshes[i] = gpu;
            models[i] = Matrix4x4.Transpose(draw.LocalToWorld * s_mirrorZ);
            colors[i] = new Vector4(draw.Color.R, draw.Color.G, draw.Color.B, draw.Color.A);
            emissions[i] = draw.Emission;
        }

        Vector3 eye = scene.CameraPosition;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, scene.CameraRotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, scene.CameraRotation);
        var camera = new Camera3D(Mirror(eye), Mirror(eye + forward), Mirror(up), scene.FieldOfView, CameraProjection.Perspective);
        (byte r, byte g, byte b, byte a) = scene.Background.ToBytes();
        var background = new Color(r, g, b, a);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "u_ambient"), scene.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "u_lightDir"), Mirror(scene.LightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "u_lightColor"), scene.LightColor, ShaderUniformDataType.Vec3);

        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            Rlgl.SetClipPlanes(Math.Max(0.001f, scene.Near), Math.Max(scene.Near + 0.01f, scene.Far));
            Raylib.BeginMode3D(camera);
            Rlgl.SetCullFace(CullFront);
            for (int i = 0; i < meshes.Length; i++)
            {
                Raylib.SetShaderValue(shader, colorAt, colors[i], ShaderUniformDataType.Vec4);
                Raylib.SetShaderValue(shader, emissionAt, emissions[i], ShaderUniformDataType.Vec3);
                Raylib.DrawMesh(meshes[i], material, models[i]);
            }

            Rlgl.SetCullFace(CullBack);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            if (recorder.Mark())
            {
                break;
            }
        }

        if (options.ShotsFolder is { } folder)
        {
            FrameTimeHarness.SaveShot(folder, "plain.png");
        }

        foreach (RMesh gpu in uploaded.Values)
        {
            Raylib.UnloadMesh(gpu);
        }

        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return true;
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static RMesh Upload(EngineMesh source)
    {
        Vector3[] positions = source.Vertices;
        int[] indices = source.Indices;
        int n = positions.Length;

        // Indices are 16-bit here; a larger mesh is drawn unindexed.
        bool indexed = n <= ushort.MaxValue;
        int vertexCount = indexed ? n : indices.Length - indices.Length % 3;
        var mesh = new RMesh(vertexCount, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        bool hasColors = source.Colors.Length == n;
        if (hasColors)
        {
            mesh.AllocColors();
        }

        Span<Vector3> outPositions = mesh.VerticesAs<Vector3>();
        Span<Vector3> outNormals = mesh.NormalsAs<Vector3>();
        Span<Color> outColors = hasColors ? mesh.ColorsAs<Color>() : default;
        for (int v = 0; v < vertexCount; v++)
        {
            int i = indexed ? v : indices[v];
            outPositions[v] = positions[i];
            outNormals[v] = i < source.Normals.Length ? source.Normals[i] : Vector3.UnitY;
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

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
