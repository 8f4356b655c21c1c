using Engine;

namespace Quillomar;

/// <summary>Tags a prop with its category; scene data only.</summary>
public sealed class PropData : Behaviour
{
    public PropType type = PropType.Plant;
}
