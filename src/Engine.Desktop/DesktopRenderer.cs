using Engine.Diagnostics;
using Engine.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Mesh = Engine.Rendering.Mesh;
using Sprite = Engine.UI.Sprite;

namespace Engine.Desktop;

/// <summary>Draws a frame at the runtime's render stage: the active camera's view, its full-screen passes, then the UI.</summary>
public sealed class DesktopRenderer : IFrameRenderer, IDisposable
{
    private readonly GpuMeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly SceneDrawer _scene;
    private readonly PostEffects _post;
    private readonly UiDrawer _ui;
    private readonly Font _font;
    private readonly bool _ownsFont;
    private readonly List<Sprite> _releasedSprites = new();
    private readonly List<Mesh> _releasedMeshes = new();
    private readonly Action<Sprite> _onSpriteReleased;
    private readonly Action<Mesh> _onMeshReleased;
    private FullScreenPass[] _passes = new FullScreenPass[4];
    private string? _lastError;
    private Runtime? _runtime;

    /// <summary>Creates the renderer; needs an open window.</summary>
    public DesktopRenderer()
    {
        _scene = new SceneDrawer(_meshes, _textures);
        _post = new PostEffects();
        (_font, _ownsFont) = FontLoader.Load();
        _ui = new UiDrawer(_textures, _font, _ownsFont);
        _onSpriteReleased = _releasedSprites.Add;
        _onMeshReleased = _releasedMeshes.Add;
    }

    /// <summary>Glyph advances of the font the UI is drawn with; give it to the UI model so labels lay out as drawn.</summary>
    public Engine.UI.ITextMeasure TextMeasure => _ui.Measure;

    /// <summary>How many meshes have a GPU copy now; stays flat across scene reloads.</summary>
    public int GpuMeshCount => _meshes.Count;

    /// <summary>How many sprites have a GPU texture now; stays flat across scene reloads.</summary>
    public int GpuTextureCount => _textures.Count;

    /// <summary>Whether the primary pointer button is held, for pressed button tints.</summary>
    public bool PointerHeld { get; set; }

    /// <inheritdoc />
    public void Render(Runtime runtime)
    {
        try
        {
            FollowResources(runtime);
            _meshes.BeginFrame();
            Camera? camera = runtime.Rendering.ActiveCamera;
            if (camera is null)
            {
                Raylib.ClearBackground(Color.Black);
            }
            else
            {
                int passes = CollectPasses(runtime.Rendering, camera);
                if (passes == 0)
                {
                    _scene.Draw(runtime, camera);
                }
                else
                {
                    _post.Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                    _scene.Draw(runtime, camera);
                    _post.End(_passes.AsSpan(0, passes));
                    Array.Clear(_passes, 0, passes);
                }
            }

            _ui.Draw(runtime, PointerHeld);
        }
        catch (Exception e)
        {
            // One line per distinct fault, so a broken frame does not flood the log at 60 lines a second.
            string message = e.Message;
            if (message != _lastError)
            {
                _lastError = message;
                Log.Error($"Rendering failed: {e}");
            }
        }
    }

    // Released resources are freed before this frame draws rather than when the scene unloads: the unload comes at the
    // end of a frame whose UI batch may still name the old textures until the window flushes it.
    private void FollowResources(Runtime runtime)
    {
        if (!ReferenceEquals(_runtime, runtime))
        {
            Unfollow();
            _runtime = runtime;
            runtime.Resources.SpriteReleased += _onSpriteReleased;
            runtime.Resources.MeshReleased += _onMeshReleased;
        }

        foreach (Sprite sprite in _releasedSprites)
        {
            _textures.Evict(sprite);
        }

        foreach (Mesh mesh in _releasedMeshes)
        {
            _meshes.Evict(mesh);
        }

        _releasedSprites.Clear();
        _releasedMeshes.Clear();
    }

    private void Unfollow()
    {
        if (_runtime is not null)
        {
            _runtime.Resources.SpriteReleased -= _onSpriteReleased;
            _runtime.Resources.MeshReleased -= _onMeshReleased;
            _runtime = null;
        }
    }

    private int CollectPasses(RenderWorld world, Camera camera)
    {
        int count = 0;
        IReadOnlyList<FullScreenPass> all = world.Passes;
        for (int i = 0; i < all.Count; i++)
        {
            FullScreenPass pass = all[i];
            if (pass.Material is null || pass.Object != camera.Object || _post.Skips(pass.Material))
            {
                continue;
            }

            if (count == _passes.Length)
            {
                Array.Resize(ref _passes, count * 2);
            }

            _passes[count++] = pass;
        }

        return count;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Unfollow();
        _releasedSprites.Clear();
        _releasedMeshes.Clear();
        _scene.Dispose();
        _post.Dispose();
        _ui.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
        }
    }
}
