namespace Engine.Rendering;

/// <summary>What a runtime has to draw: the switched-on renderers, cameras, lights, particle systems and full-screen passes, plus scene-wide light settings.</summary>
public sealed class RenderWorld
{
    private Renderer?[] _renderers = new Renderer?[256];
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<FullScreenPass> _passes = new();

    /// <summary>
    /// The light every lit surface gets regardless of direction, added to the main light's. Default: a cool dim grey
    /// (0.38, 0.4, 0.46).
    /// </summary>
    public Color AmbientColor { get; set; } = new(0.38f, 0.4f, 0.46f);

    /// <summary>How many renderers are switched on, with or without a mesh to draw.</summary>
    public int RendererCount { get; private set; }

    /// <summary>
    /// The switched-on renderers, in no particular order (it changes as renderers switch off); do not keep the span past
    /// the next switch.
    /// </summary>
    public ReadOnlySpan<Renderer?> Renderers => _renderers.AsSpan(0, RendererCount);

    /// <summary>The switched-on cameras, in the order they were switched on.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The switched-on lights, in the order they were switched on.</summary>
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>The switched-on particle systems, in the order they were switched on.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    /// <summary>The switched-on full-screen passes, in the order they were switched on.</summary>
    public IReadOnlyList<FullScreenPass> Passes => _passes;

    /// <summary>
    /// The switched-on camera with the highest priority (first switched on wins a tie), or null, when nothing is drawn
    /// but the clear colour; worked out on each read.
    /// </summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            foreach (Camera camera in _cameras)
            {
                if (best is null || camera.Priority > best.Priority)
                {
                    best = camera;
                }
            }

            return best;
        }
    }

    /// <summary>
    /// The first switched-on light, or null: the one light that shades lit surfaces (other lights are not drawn); with
    /// none, only the ambient colour lights them.
    /// </summary>
    public Light? MainLight => _lights.Count > 0 ? _lights[0] : null;

    internal void Add(Renderer renderer)
    {
        if (renderer.WorldSlot >= 0)
        {
            return;
        }

        if (RendererCount == _renderers.Length)
        {
            Array.Resize(ref _renderers, _renderers.Length * 2);
        }

        renderer.WorldSlot = RendererCount;
        _renderers[RendererCount++] = renderer;
    }

    internal void Remove(Renderer renderer)
    {
        int slot = renderer.WorldSlot;
        if (slot < 0)
        {
            return;
        }

        Renderer? last = _renderers[--RendererCount];
        _renderers[slot] = last;
        last!.WorldSlot = slot;
        _renderers[RendererCount] = null;
        renderer.WorldSlot = -1;
    }

    internal void Add(Camera camera) => AddOnce(_cameras, camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(Light light) => AddOnce(_lights, light);

    internal void Remove(Light light) => _lights.Remove(light);

    internal void Add(ParticleSystem system) => AddOnce(_particles, system);

    internal void Remove(ParticleSystem system) => _particles.Remove(system);

    internal void Add(FullScreenPass pass) => AddOnce(_passes, pass);

    internal void Remove(FullScreenPass pass) => _passes.Remove(pass);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
