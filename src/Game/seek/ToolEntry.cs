using Engine;

namespace Quillomar;

/// <summary>One detecting tool of the seeker player.</summary>
[Serializable]
public sealed class ToolEntry
{
    public DetectingToolType type;

    /// <summary>The held tool model, switched on while the tool works.</summary>
    public DetectingTool? toolObject;

    /// <summary>Seconds of game time between the start of the tool and its reveal.</summary>
    public float detectingTime = 1f;

    /// <summary>Shown while the tool is used up.</summary>
    public SceneObject? lockIcon;
}
