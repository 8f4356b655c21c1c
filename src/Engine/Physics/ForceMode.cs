namespace Engine.Physics;

/// <summary>How a force or torque added to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>
    /// A force in newtons (torque in newton-metres) acting over the next physics step only: the velocity changes by force
    /// over mass times the step length. Add it every physics step for a steady push.
    /// </summary>
    Force,

    /// <summary>An instant change of momentum in newton-seconds: the velocity changes at once by impulse over mass (or inertia).</summary>
    Impulse,

    /// <summary>
    /// An acceleration in units per second squared acting over the next physics step only, whatever the mass; add it
    /// every physics step for a steady one.
    /// </summary>
    Acceleration,

    /// <summary>An instant change of velocity in units per second (radians per second for torque), whatever the mass.</summary>
    VelocityChange,
}
