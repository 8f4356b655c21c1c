namespace Engine.Physics;

/// <summary>How a force or torque added to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over the next step, scaled by mass (or inertia for torque).</summary>
    Force,

    /// <summary>An instant change of momentum, scaled by mass (or inertia).</summary>
    Impulse,

    /// <summary>A continuous acceleration over the next step, ignoring mass and inertia.</summary>
    Acceleration,

    /// <summary>An instant change of velocity, ignoring mass and inertia.</summary>
    VelocityChange,
}
