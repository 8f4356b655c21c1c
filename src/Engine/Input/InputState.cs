using System.Numerics;

namespace Engine.Input;

/// <summary>Fills the input state at the start of each frame: the window backend, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's keys, axes and pointer into the state.</summary>
    void Poll(InputState state);
}

/// <summary>Pointer lock modes.</summary>
public enum PointerLock
{
    /// <summary>The pointer moves freely.</summary>
    None = 0,

    /// <summary>Held at the centre of the view.</summary>
    Locked = 1,

    /// <summary>Kept inside the window.</summary>
    Confined = 2,
}

/// <summary>The input facade: keys by engine number, named axes and the pointer, as read at the start of the frame.</summary>
/// <remarks>
/// Every press shows as went-down for exactly one frame, also one released again before that frame (backends collect
/// them in a <see cref="PressLatch"/>). A pointer press that lands on a UI button belongs to the UI: from that frame
/// until its release, the game's reads of that pointer button see nothing of it.
/// </remarks>
public sealed class InputState
{
    // Slots for every engine key number; PressLatch uses the same numbering.
    internal const int KeySlots = 512;
    private readonly bool[] _held = new bool[KeySlots];
    private readonly bool[] _down = new bool[KeySlots];
    private readonly bool[] _up = new bool[KeySlots];
    private readonly bool[] _takenByUi = new bool[KeySlots];
    private readonly Dictionary<string, float> _axes = new();
    private readonly List<string> _axisNames = new();
    private bool _anyDown;

    /// <summary>When set, the game below an overlay (a full-screen ad) sees no keys, axes or clicks.</summary>
    public bool BlockGameInput { get; set; }

    /// <summary>Whether the pointer is shown; written by the game, applied by the backend.</summary>
    public bool PointerVisible { get; set; } = true;

    /// <summary>The pointer lock mode; written by the game, applied by the backend.</summary>
    public PointerLock PointerLockMode { get; set; } = PointerLock.None;

    /// <summary>The pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Whether a key is held this frame; false for a pointer press a UI button took.</summary>
    public bool GetKey(Key key) => ForGame(key) && _held[(int)key];

    /// <summary>Whether a key went down this frame (also when it was released again before the frame); false for a pointer press a UI button took.</summary>
    public bool GetKeyDown(Key key) => ForGame(key) && _down[(int)key];

    /// <summary>Whether a key went up this frame; false for the release of a pointer press a UI button took.</summary>
    public bool GetKeyUp(Key key) => ForGame(key) && _up[(int)key];

    /// <summary>Whether a pointer press that went down this frame or is still held was taken by a UI button.</summary>
    public bool TakenByUi(Key key) => InRange(key) && _takenByUi[(int)key];

    /// <summary>Whether any key or button is held.</summary>
    public bool AnyKey
    {
        get
        {
            if (BlockGameInput)
            {
                return false;
            }

            for (int k = 0; k < KeySlots; k++)
            {
                if (_held[k] && !_takenByUi[k])
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Whether any key or button went down this frame, leaving out a pointer press a UI button took.</summary>
    public bool AnyKeyDown
    {
        get
        {
            if (BlockGameInput || !_anyDown)
            {
                return false;
            }

            for (int k = 0; k < KeySlots; k++)
            {
                if (_down[k] && !_takenByUi[k])
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The value of a named axis this frame; 0 for unknown names.</summary>
    public float GetAxis(string name) => !BlockGameInput && _axes.TryGetValue(name, out float v) ? v : 0f;

    /// <summary>Writes one key's state for this frame (backends and scripts).</summary>
    public void SetKeyState(Key key, bool held, bool wentDown, bool wentUp)
    {
        if (!InRange(key))
        {
            return;
        }

        int k = (int)key;
        _held[k] = held;
        _down[k] |= wentDown;
        _up[k] |= wentUp;
        _anyDown |= wentDown;
    }

    /// <summary>Writes a named axis for this frame (backends and scripts).</summary>
    public void SetAxis(string name, float value)
    {
        if (!_axes.ContainsKey(name))
        {
            _axisNames.Add(name);
        }

        _axes[name] = float.IsFinite(value) ? value : 0f;
    }

    // Whether a key went down this frame, as the UI sees it: through overlays and whoever takes the press.
    internal bool WentDown(Key key) => InRange(key) && _down[(int)key];

    // Whether a key is held, as the UI sees it.
    internal bool IsHeld(Key key) => InRange(key) && _held[(int)key];

    // Gives a press that went down this frame to the UI, so the game's reads miss it until its release.
    internal void TakeForUi(Key key)
    {
        if (InRange(key) && _down[(int)key])
        {
            _takenByUi[(int)key] = true;
        }
    }

    internal void BeginFrame(IInputSource source)
    {
        // A taken press stays the UI's through the frame of its release.
        for (int k = 0; k < KeySlots; k++)
        {
            if (_takenByUi[k] && !_held[k])
            {
                _takenByUi[k] = false;
            }
        }

        Array.Clear(_down);
        Array.Clear(_up);
        _anyDown = false;
        foreach (string name in _axisNames)
        {
            _axes[name] = 0f;
        }

        source.Poll(this);
        for (int k = 0; k < KeySlots; k++)
        {
            // A new press is the game's unless the UI takes it too.
            if (_takenByUi[k] && _down[k])
            {
                _takenByUi[k] = false;
            }
        }
    }

    private bool ForGame(Key key) => !BlockGameInput && InRange(key) && !_takenByUi[(int)key];

    internal static bool InRange(Key key) => (int)key > 0 && (int)key < KeySlots;
}
