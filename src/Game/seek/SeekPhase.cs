namespace Quillomar;

/// <summary>
/// The phases of one seek level attempt. Nothing stores the phase: it follows from the timer, the player's control and
/// the panels. The manager keeps only whether play has started and whether the attempt has ended: judging and tools
/// wait for play, and an ended attempt stays ended.
/// </summary>
public enum SeekPhase
{
    /// <summary>Creation: record chosen, environments and creatures switched, player at the spawn point.</summary>
    Setup,

    /// <summary>The first 2 s: chances reset, the player's control off, tool buttons gated.</summary>
    Intro,

    /// <summary>The next 10 s: the creatures walk to their hiding places (the tutorial camera watches on level 0).</summary>
    Hiding,

    /// <summary>Level 0 only: the start popup waits for "Start".</summary>
    TutorialStart,

    /// <summary>The player searches while the timer runs.</summary>
    Playing,

    /// <summary>No chance left: the timer stands, the search goes on.</summary>
    ChancesOut,

    /// <summary>Game time stands still behind the pause panel.</summary>
    Paused,

    /// <summary>Level 0 only: the completion popup waits for "Continue".</summary>
    TutorialEnd,

    /// <summary>Every creature found: the complete panel with the reward.</summary>
    Complete,

    /// <summary>The time ran out: the fail panel.</summary>
    Failed,
}
