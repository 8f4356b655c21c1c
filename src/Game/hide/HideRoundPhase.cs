/// <summary>
/// The phases a hide round passes through. Nothing stores the phase and nothing tests it: it follows from where the
/// countdown stands and from the player's health.
/// </summary>
public enum HideRoundPhase
{
    /// <summary>From the scene load: half a second of quiet, then the alert animation and sound, until 2 s.</summary>
    Alert,

    /// <summary>One second per number sprite, the last sprite first.</summary>
    NumberCountdown,

    /// <summary>From the spawners' run: the doors open and the armed seekers patrol, chase and shoot.</summary>
    Hunt,

    /// <summary>From the first frame the death screen sees the health at or below 0, until a key press reloads.</summary>
    Dead,
}
