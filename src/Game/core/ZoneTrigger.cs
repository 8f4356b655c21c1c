using Engine;

namespace Quillomar;

/// <summary>Lists the prop categories allowed in a zone; scene data only.</summary>
public sealed class ZoneTrigger : Behaviour
{
    public List<PropType> allowedProps = new();

    public bool IsPropAllowed(PropType type) => allowedProps.Contains(type);
}
