namespace Engine.Physics;

/// <summary>One contact between two colliders, as seen from one side.</summary>
public sealed class Contact
{
}
