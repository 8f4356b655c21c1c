using System.Numerics;
using Engine.Input;
using Engine.Testing;

namespace Quillomar.Soak;

/// <summary>
/// Random keys, held keys, axes, pointer moves and clicks from a seeded generator: a restless player who knows nothing of
/// the game. Clicks land where the pointer is, through the UI's own hit test, as in the window.
/// </summary>
internal sealed class RandomPlayer
{
    private static readonly Key[] s_taps =
    {
        Key.W, Key.A, Key.S, Key.D, Key.Q, Key.E, Key.F, Key.R, Key.P, Key.Space, Key.LeftShift, Key.Escape, Key.Return,
        Key.Tab, Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow, Key.Mouse0, Key.Mouse1,
    };

    private static readonly Key[] s_holds = { Key.W, Key.A, Key.S, Key.D, Key.Space, Key.LeftShift, Key.Mouse0, Key.UpArrow };

    private readonly Random _random;
    private readonly TestRuntime _rt;
    private readonly HashSet<Key> _held = new();
    private Vector2 _pointer = new(640f, 360f);

    public RandomPlayer(TestRuntime rt, int seed)
    {
        _rt = rt;
        _random = new Random(seed);
    }

    public int Clicks { get; private set; }

    public int KeyPresses { get; private set; }

    /// <summary>Input for the next frame.</summary>
    public void Act()
    {
        ScriptedInput input = _rt.Input;
        if (Chance(0.08))
        {
            input.Tap(Pick(s_taps));
            KeyPresses++;
        }

        if (Chance(0.02))
        {
            Key key = Pick(s_holds);
            if (_held.Remove(key))
            {
                input.Release(key);
            }
            else
            {
                _held.Add(key);
                input.Hold(key);
                KeyPresses++;
            }
        }

        if (Chance(0.03))
        {
            input.SetAxis("Horizontal", _random.Next(-1, 2));
            input.SetAxis("Vertical", _random.Next(-1, 2));
        }

        input.SetAxis("Mouse X", Chance(0.5) ? (float)(_random.NextDouble() * 6 - 3) : 0f);
        input.SetAxis("Mouse Y", Chance(0.5) ? (float)(_random.NextDouble() * 4 - 2) : 0f);
        MovePointer();
        if (Chance(0.03))
        {
            Click(_pointer);
            Clicks++;
        }
    }

    /// <summary>Lets go of every key and axis, before the driver works the buttons.</summary>
    public void LetGo()
    {
        _held.Clear();
        _rt.Input.Clear();
    }

    /// <summary>A click at a point inside the next frame, as the window posts it, with the pointer button going down.</summary>
    public void Click(Vector2 point)
    {
        Engine.Runtime runtime = _rt.Runtime;
        _pointer = point;
        _rt.Input.SetPointer(point);
        _rt.Input.Tap(Key.Mouse0);
        runtime.MainThread.Post(() => runtime.Ui.Click(point));
    }

    private void MovePointer()
    {
        Engine.Runtime runtime = _rt.Runtime;
        var screen = new Vector2(runtime.Screen.Width, runtime.Screen.Height);
        _pointer = Chance(0.01)
            ? new Vector2((float)_random.NextDouble() * screen.X, (float)_random.NextDouble() * screen.Y)
            : Vector2.Clamp(_pointer + new Vector2(_random.Next(-12, 13), _random.Next(-12, 13)), Vector2.Zero, screen);
        _rt.Input.SetPointer(_pointer);
        runtime.Ui.Hover(_pointer);
    }

    private bool Chance(double p) => _random.NextDouble() < p;

    private T Pick<T>(T[] items) => items[_random.Next(items.Length)];
}
