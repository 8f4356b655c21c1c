namespace Engine;

/// <summary>
/// Marks a non-public field as scene data: the scene builder sets it and the copy operation carries it over.
/// Public fields are scene data unless marked [NonSerialized]; every other field is run-time state.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute
{
}
