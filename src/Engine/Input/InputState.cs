using System.Numerics;

namespace Engine.Input;

/// <summary>Fills the input state at the start of each frame: the window backend, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>
    /// Writes this frame's keys, axes and pointer into the state; called once at the start of each frame, after last
    /// frame's went-down and went-up marks and axis values were cleared. Keys it does not write keep their held state.
    /// </summary>
    void Poll(InputState state);
}

/// <summary>How the window holds the pointer; the game sets it, the desktop window applies it at the end of the frame.</summary>
public enum PointerLock
{
    /// <summary>The pointer moves freely and may leave the window; its motion gives no look motion.</summary>
    None = 0,

    /// <summary>
    /// Captured: hidden and held at the centre of the view, where the UI meets it; only in this mode does its motion
    /// reach the "Mouse X" and "Mouse Y" axes in the desktop window.
    /// </summary>
    Locked = 1,

    /// <summary>Kept inside the window, moving freely there.</summary>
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

    /// <summary>
    /// When set, the game below an overlay (a full-screen ad) sees no keys, axes or clicks: every read gives false or 0.
    /// UI buttons still take pointer clicks, but buttons bound to keys do not fire. Default: false.
    /// </summary>
    public bool BlockGameInput { get; set; }

    /// <summary>
    /// Whether the pointer is shown; written by the game, applied by the backend. Default: true. Hidden and not locked,
    /// the pointer does not reach the UI (no hover, no clicks).
    /// </summary>
    public bool PointerVisible { get; set; } = true;

    /// <summary>The pointer lock mode; written by the game, applied by the backend. Default: none.</summary>
    public PointerLock PointerLockMode { get; set; } = PointerLock.None;

    /// <summary>
    /// The pointer position in window pixels, origin top left, as the input source wrote it this frame (the window's
    /// centre while locked); writing it moves no real pointer.
    /// </summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>
    /// Whether a key is held this frame; false for a pointer press a UI button took, while game input is blocked, and for
    /// keys outside the engine numbering.
    /// </summary>
    public bool GetKey(Key key) => ForGame(key) && _held[(int)key];

    /// <summary>
    /// Whether a key went down this frame (also when it was released again before the frame): true in exactly one frame
    /// per press. False for a pointer press a UI button took and while game input is blocked.
    /// </summary>
    public bool GetKeyDown(Key key) => ForGame(key) && _down[(int)key];

    /// <summary>
    /// Whether a key went up this frame; false for the release of a pointer press a UI button took and while game input
    /// is blocked.
    /// </summary>
    public bool GetKeyUp(Key key) => ForGame(key) && _up[(int)key];

    /// <summary>
    /// Whether a pointer press that went down this frame or is still held was taken by a UI button (through the frame of
    /// its release); read regardless of <see cref="BlockGameInput"/>.
    /// </summary>
    public bool TakenByUi(Key key) => InRange(key) && _takenByUi[(int)key];

    /// <summary>
    /// Whether any key or button is held, leaving out a pointer press a UI button took; false while game input is blocked.
    /// Looks over every key slot on each read.
    /// </summary>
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

    /// <summary>
    /// Whether any key or button went down this frame, leaving out a pointer press a UI button took; false while game
    /// input is blocked.
    /// </summary>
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

    /// <summary>
    /// The value of a named axis this frame (exact name); 0 for names no source wrote this frame and while game input is
    /// blocked. The desktop window writes "Horizontal" and "Vertical" as -1, 0 or 1 and "Mouse X" and "Mouse Y" as scaled
    /// pointer motion (Y up).
    /// </summary>
    public float GetAxis(string name) => !BlockGameInput && _axes.TryGetValue(name, out float v) ? v : 0f;

    /// <summary>
    /// Writes one key's state for this frame (backends and scripts): the held state replaces the last one, while
    /// went-down and went-up add to what this frame already had. Keys outside the engine numbering are ignored.
    /// </summary>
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

    /// <summary>
    /// Writes a named axis for this frame (backends and scripts); a non-finite value becomes 0. Every axis is back to 0
    /// at the start of the next frame unless written again.
    /// </summary>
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
