namespace Engine.Physics;

/// <summary>The named object layers (0..31) that physics queries filter by.</summary>
public static class Layers
{
    /// <summary>The layer every object starts on; in every default mask.</summary>
    public const int Default = 0;

    /// <summary>
    /// Objects on this layer are skipped by ray and sphere casts that give no mask; overlap queries still find them.
    /// </summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Scene geometry: floors, walls, furniture.</summary>
    public const int Ground = 8;

    /// <summary>The player's own bodies, so the look-ray can pass through them.</summary>
    public const int Player = 9;

    /// <summary>Props that hiders can become.</summary>
    public const int Props = 10;

    /// <summary>Computer-controlled creatures.</summary>
    public const int Creatures = 11;
}
