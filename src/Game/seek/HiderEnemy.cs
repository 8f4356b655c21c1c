using Engine;

/// <summary>The walking body of an enemy hider.</summary>
public sealed class HiderEnemy : Behaviour
{
    /// <summary>True for a prop hider, false for a color hider.</summary>
    public bool isPropType = true;

    /// <summary>Judged or found: no longer a target.</summary>
    public bool _hasChecked;
}
