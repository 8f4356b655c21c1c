namespace Engine.Input;

/// <summary>
/// Holds the presses and releases of keys and pointer buttons that happened since the last poll, so that every press
/// shows for one frame, also one whose release came before the frame. Backends feed it events as they arrive (or
/// state reads, for devices that only report state) and drain it into the frame's input at each poll.
/// </summary>
public sealed class PressLatch
{
    private readonly bool[] _held = new bool[InputState.KeySlots];
    private readonly bool[] _pressed = new bool[InputState.KeySlots];
    private readonly bool[] _released = new bool[InputState.KeySlots];
    private readonly bool[] _listed = new bool[InputState.KeySlots];
    private readonly List<Key> _touched = new();

    /// <summary>Whether the latch holds a key as down now; keys outside the engine numbering are never held.</summary>
    public bool IsHeld(Key key) => InputState.InRange(key) && _held[(int)key];

    /// <summary>Records that a key or button went down; it shows as pressed at the next drain however soon it is released.</summary>
    public void Press(Key key)
    {
        if (InputState.InRange(key))
        {
            int k = Touch(key);
            _pressed[k] = true;
            _held[k] = true;
        }
    }

    /// <summary>
    /// Records that a key or button went up; one the latch does not hold as down is ignored, so a stray release cannot
    /// show.
    /// </summary>
    public void Release(Key key)
    {
        if (InputState.InRange(key) && _held[(int)key])
        {
            int k = Touch(key);
            _released[k] = true;
            _held[k] = false;
        }
    }

    /// <summary>
    /// Brings a key in line with a read of the device's state, recording the press or release that implies; a state that
    /// matches the latch records nothing.
    /// </summary>
    public void Observe(Key key, bool held)
    {
        if (!InputState.InRange(key) || _held[(int)key] == held)
        {
            return;
        }

        if (held)
        {
            Press(key);
        }
        else
        {
            Release(key);
        }
    }

    /// <summary>
    /// Writes what happened since the last drain into the frame's input and starts collecting afresh; a key still held is
    /// written again at every drain, so it stays held in the frame's input.
    /// </summary>
    public void Drain(InputState state)
    {
        for (int i = _touched.Count - 1; i >= 0; i--)
        {
            Key key = _touched[i];
            int k = (int)key;
            state.SetKeyState(key, _held[k], _pressed[k], _released[k]);
            _pressed[k] = false;
            _released[k] = false;
            if (!_held[k])
            {
                _listed[k] = false;
                _touched.RemoveAt(i);
            }
        }
    }

    private int Touch(Key key)
    {
        int k = (int)key;
        if (!_listed[k])
        {
            _listed[k] = true;
            _touched.Add(key);
        }

        return k;
    }
}
