using Engine.Rendering;

namespace Engine;

public sealed partial class Runtime
{
    /// <summary>What there is to draw, and the scene-wide light settings.</summary>
    public RenderWorld Rendering { get; } = new();
}
