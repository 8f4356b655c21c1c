using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input written by a test: held keys, taps that last one frame, axis values and the pointer. Every change shows from
/// the next frame on, never in the frame already running.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _wasHeld = new();
    private readonly HashSet<Key> _taps = new();
    private readonly Dictionary<string, float> _axes = new();
    private readonly List<Key> _scratch = new();
    private Vector2 _pointer;

    /// <summary>Holds a key down from the next frame on, which sees it go down; holding a held key again does nothing.</summary>
    public void Hold(Key key) => _held.Add(key);

    /// <summary>
    /// Releases a held key in the next frame, which sees it go up (a key held and released before any frame read it shows
    /// nothing); a key not held does nothing.
    /// </summary>
    public void Release(Key key) => _held.Remove(key);

    /// <summary>
    /// Presses and releases a key between two frames: the next frame sees it go down and up, not held (held, if also
    /// held by <see cref="Hold"/>). Tapping twice before a frame is one tap.
    /// </summary>
    public void Tap(Key key) => _taps.Add(key);

    /// <summary>Sets an axis value, written every frame from the next one on until changed or cleared.</summary>
    public void SetAxis(string name, float value) => _axes[name] = value;

    /// <summary>
    /// Sets every axis back to 0, releases every key (the next frame sees held keys go up) and drops pending taps; the
    /// pointer stays where it is.
    /// </summary>
    public void Clear()
    {
        _held.Clear();
        _taps.Clear();
        _axes.Clear();
    }

    /// <summary>Moves the pointer, in window pixels from the top left, from the next frame on.</summary>
    public void SetPointer(Vector2 position) => _pointer = position;

    /// <inheritdoc />
    public void Poll(InputState state)
    {
        _scratch.Clear();
        _scratch.AddRange(_wasHeld);
        foreach (Key key in _scratch)
        {
            if (!_held.Contains(key))
            {
                state.SetKeyState(key, held: false, wentDown: false, wentUp: true);
                _wasHeld.Remove(key);
            }
        }

        foreach (Key key in _held)
        {
            state.SetKeyState(key, held: true, wentDown: !_wasHeld.Contains(key), wentUp: false);
            _wasHeld.Add(key);
        }

        foreach (Key key in _taps)
        {
            bool held = _held.Contains(key);
            state.SetKeyState(key, held, wentDown: true, wentUp: !held);
        }

        _taps.Clear();
        foreach ((string name, float value) in _axes)
        {
            state.SetAxis(name, value);
        }

        state.PointerPosition = _pointer;
    }
}
