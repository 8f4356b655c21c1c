namespace Engine.Animation;

/// <summary>
/// The animation-state controller: named float, bool, int and trigger parameters that game code writes and the pose
/// components read. Unknown names read as 0, false or unset; a null name is ignored by every setter and reads as unset.
/// Names are case-sensitive.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);

    /// <summary>Sets a float parameter; readers see it at once, on this frame.</summary>
    public void SetFloat(string name, float value)
    {
        if (name is not null)
        {
            _floats[name] = value;
        }
    }

    /// <summary>A float parameter, 0 when never set.</summary>
    public float GetFloat(string name) => name is not null && _floats.TryGetValue(name, out float value) ? value : 0f;

    /// <summary>Sets a bool parameter; it keeps its value until set again.</summary>
    public void SetBool(string name, bool value)
    {
        if (name is not null)
        {
            _bools[name] = value;
        }
    }

    /// <summary>A bool parameter, false when never set.</summary>
    public bool GetBool(string name) => name is not null && _bools.TryGetValue(name, out bool value) && value;

    /// <summary>Sets an int parameter; it keeps its value until set again.</summary>
    public void SetInteger(string name, int value)
    {
        if (name is not null)
        {
            _ints[name] = value;
        }
    }

    /// <summary>An int parameter, 0 when never set.</summary>
    public int GetInteger(string name) => name is not null && _ints.TryGetValue(name, out int value) ? value : 0;

    /// <summary>Sets a trigger; it stays set, across frames, until something consumes or resets it. Setting it twice is one trigger.</summary>
    public void SetTrigger(string name)
    {
        if (name is not null)
        {
            _triggers.Add(name);
        }
    }

    /// <summary>Clears a trigger without acting on it; clearing one that is not set does nothing.</summary>
    public void ResetTrigger(string name)
    {
        if (name is not null)
        {
            _triggers.Remove(name);
        }
    }

    /// <summary>Whether a trigger is set, leaving it set (use <see cref="ConsumeTrigger"/> to act on it).</summary>
    public bool IsTriggerSet(string name) => name is not null && _triggers.Contains(name);

    /// <summary>Clears a trigger and says whether it was set: the one reader that acts on it.</summary>
    public bool ConsumeTrigger(string name) => name is not null && _triggers.Remove(name);
}
