using Engine;

namespace Quillomar;

/// <summary>One detecting tool of the seeker player.</summary>
[Serializable]
public sealed class ToolEntry
{
    public DetectingToolType type;
    public SceneObject? toolObject;
    public float detectingTime = 1f;
    public SceneObject? lockIcon;
}
