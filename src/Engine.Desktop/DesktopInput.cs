using System.Numerics;
using Engine.Diagnostics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Keyboard and mouse as the engine's input source: keys in the engine numbering, the four named axes and the pointer.</summary>
public sealed class DesktopInput : IInputSource, IDisposable
{
    private static readonly (Key Key, KeyboardKey Raw)[] s_keys = BuildKeyTable();
    private static readonly (Key Key, MouseButton Raw)[] s_buttons =
    {
        (Key.Mouse0, MouseButton.Left),
        (Key.Mouse1, MouseButton.Right),
        (Key.Mouse2, MouseButton.Middle),
    };

    private static readonly Key[] s_keyOfRaw = BuildRawLookup();

    private readonly float _sensitivity;
    private readonly PressLatch _latch = new();
    private readonly ButtonReports _buttons;
    private X11ButtonWatch? _buttonWatch;
    private bool _watchTried;
    private bool _appliedLocked;
    private bool _appliedHidden;
    private readonly LookMotion _look = new();

    /// <summary>An input source scaling mouse motion by the given sensitivity.</summary>
    public DesktopInput(float mouseSensitivity = 0.1f)
    {
        _sensitivity = mouseSensitivity;
        _buttons = new ButtonReports(_latch);
    }

    /// <inheritdoc />
    public void Poll(InputState state)
    {
        LatchKeys();
        LatchButtons();
        _latch.Drain(state);
        state.SetAxis("Horizontal", Axis(KeyboardKey.D, KeyboardKey.Right, KeyboardKey.A, KeyboardKey.Left));
        state.SetAxis("Vertical", Axis(KeyboardKey.W, KeyboardKey.Up, KeyboardKey.S, KeyboardKey.Down));

        // The lock applied at the end of the last frame is the one this motion was made under.
        Vector2 motion = _look.Take(Raylib.GetMouseDelta(), _appliedLocked);

        state.SetAxis("Mouse X", motion.X * _sensitivity);
        state.SetAxis("Mouse Y", -motion.Y * _sensitivity);
        state.PointerPosition = _appliedLocked
            ? new Vector2(Raylib.GetScreenWidth() * 0.5f, Raylib.GetScreenHeight() * 0.5f)
            : Raylib.GetMousePosition();
    }

    /// <summary>Applies the game's pointer visibility and lock mode to the window, when they changed.</summary>
    public void ApplyPointer(InputState state)
    {
        bool locked = state.PointerLockMode == PointerLock.Locked;
        bool hidden = locked || !state.PointerVisible;
        if (locked != _appliedLocked)
        {
            if (locked)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }

            _appliedLocked = locked;
            _appliedHidden = locked;
        }

        if (!locked && hidden != _appliedHidden)
        {
            if (hidden)
            {
                Raylib.HideCursor();
            }
            else
            {
                Raylib.ShowCursor();
            }

            _appliedHidden = hidden;
        }
    }

    /// <summary>Whether the pointer is locked at the centre of the window now.</summary>
    public bool PointerLocked => _appliedLocked;

    /// <summary>Closes the connection that watches pointer buttons, if one was opened.</summary>
    public void Dispose()
    {
        _buttonWatch?.Dispose();
        _buttonWatch = null;
    }

    // The press queue holds every key that went down, also one released again before this frame; the state read
    // then brings the latch to what is held now.
    private void LatchKeys()
    {
        int raw;
        while ((raw = Raylib.GetKeyPressed()) != 0)
        {
            if (raw > 0 && raw < s_keyOfRaw.Length && s_keyOfRaw[raw] != Key.None)
            {
                _latch.Press(s_keyOfRaw[raw]);
            }
        }

        foreach ((Key key, KeyboardKey rawKey) in s_keys)
        {
            _latch.Observe(key, Raylib.IsKeyDown(rawKey));
        }
    }

    // The window layer keeps no press queue for buttons; the display server's own events stand in for one where
    // there are some, and the window's state stands behind them for any press they miss. With the state alone, a
    // click between two frames is lost.
    private void LatchButtons()
    {
        if (!_watchTried)
        {
            _watchTried = true;
            _buttonWatch = X11ButtonWatch.TryOpen();
            if (_buttonWatch is null)
            {
                Log.Info("Pointer buttons are read once a frame; a click shorter than a frame may be missed.");
            }
        }

        _buttonWatch?.Drain(_buttons, _appliedLocked || Raylib.IsCursorOnScreen());
        foreach ((Key key, MouseButton button) in s_buttons)
        {
            _buttons.State(key, Raylib.IsMouseButtonDown(button));
        }
    }

    private static float Axis(KeyboardKey plus, KeyboardKey plusAlt, KeyboardKey minus, KeyboardKey minusAlt)
    {
        float value = 0f;
        if (Raylib.IsKeyDown(plus) || Raylib.IsKeyDown(plusAlt))
        {
            value += 1f;
        }

        if (Raylib.IsKeyDown(minus) || Raylib.IsKeyDown(minusAlt))
        {
            value -= 1f;
        }

        return value;
    }

    private static Key[] BuildRawLookup()
    {
        var lookup = new Key[512];
        foreach ((Key key, KeyboardKey raw) in s_keys)
        {
            if ((int)raw > 0 && (int)raw < lookup.Length)
            {
                lookup[(int)raw] = key;
            }
        }

        return lookup;
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>
        {
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Return, KeyboardKey.Enter),
            (Key.Escape, KeyboardKey.Escape),
            (Key.Space, KeyboardKey.Space),
            (Key.Delete, KeyboardKey.Delete),
            (Key.UpArrow, KeyboardKey.Up),
            (Key.DownArrow, KeyboardKey.Down),
            (Key.RightArrow, KeyboardKey.Right),
            (Key.LeftArrow, KeyboardKey.Left),
            (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftAlt, KeyboardKey.LeftAlt),
        };
        for (int i = 0; i < 10; i++)
        {
            table.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        }

        for (int i = 0; i < 26; i++)
        {
            table.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (int i = 0; i < 12; i++)
        {
            table.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        return table.ToArray();
    }
}
