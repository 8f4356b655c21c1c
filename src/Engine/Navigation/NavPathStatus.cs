namespace Engine.Navigation;

/// <summary>How far a computed path gets toward its destination.</summary>
public enum NavPathStatus
{
    /// <summary>The path ends at the destination (or at the walkable point nearest to a destination inside an obstacle).</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>No path: nothing was requested yet, or the search had nowhere to start.</summary>
    Invalid,
}
