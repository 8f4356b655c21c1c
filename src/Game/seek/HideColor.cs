using Engine;
using Engine.Rendering;

namespace Quillomar;

/// <summary>A colour spot: where a color hider stands and the colour it takes there.</summary>
public sealed class HideColor : Behaviour
{
    /// <summary>Main and emission colour of a creature hiding here.</summary>
    public Color blendColor = new(0f, 0f, 0f, 0f);

    public Transform? hidePlace;
}
