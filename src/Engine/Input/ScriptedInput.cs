using System.Numerics;

namespace Engine.Input;

/// <summary>Input written by a test: held keys, taps that last one frame, axis values and the pointer.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _wasHeld = new();
    private readonly HashSet<Key> _taps = new();
    private readonly Dictionary<string, float> _axes = new();
    private readonly List<Key> _scratch = new();
    private Vector2 _pointer;

    /// <summary>Holds a key down from the next frame on.</summary>
    public void Hold(Key key) => _held.Add(key);

    /// <summary>Releases a held key in the next frame.</summary>
    public void Release(Key key) => _held.Remove(key);

    /// <summary>Presses and releases a key between two frames: the next frame sees it go down.</summary>
    public void Tap(Key key) => _taps.Add(key);

    /// <summary>Sets an axis value until changed.</summary>
    public void SetAxis(string name, float value) => _axes[name] = value;

    /// <summary>Sets every axis back to 0 and releases every key.</summary>
    public void Clear()
    {
        _held.Clear();
        _taps.Clear();
        _axes.Clear();
    }

    /// <summary>Moves the pointer.</summary>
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
