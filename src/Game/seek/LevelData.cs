using Engine;

namespace Quillomar;

/// <summary>One seek level: its environment, where the seeker starts, its creatures, the props and colour spots they may take, and its time.</summary>
[Serializable]
public sealed class LevelData
{
    /// <summary>Root of the level's environment; switched on for the chosen record and off for every other.</summary>
    public SceneObject? levelObject;

    public Transform? playerSpawnPoint;

    // Scene data may leave any of the three arrays unset; the level manager warns once and every reader takes it as empty.

    /// <summary>The level's creatures; their number is the number of correct finds that completes the level.</summary>
    public SceneObject[]? levelEnemies = Array.Empty<SceneObject>();

    /// <summary>The props prop hiders may take; each carries a <see cref="HideObject"/>.</summary>
    public SceneObject[]? hidenObject = Array.Empty<SceneObject>();

    public HideColor[]? hideColors = Array.Empty<HideColor>();

    /// <summary>Seconds on the level's timer.</summary>
    public float levelTime;
}
