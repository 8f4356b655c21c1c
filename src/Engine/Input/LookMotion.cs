using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Turns the pointer's motion into look motion: only motion made while the pointer is captured counts, so a free
/// pointer on its way to a button turns nothing, and capturing it again does not turn the view by where it went.
/// </summary>
public sealed class LookMotion
{
    /// <summary>
    /// Polls whose motion is dropped after each change of capture, and at the start: it is the jump to or from the
    /// centre, not the player's hand, and some window systems report that jump over more than one frame.
    /// </summary>
    public const int SettlePolls = 3;

    private bool _captured;
    private int _settle = SettlePolls;

    /// <summary>
    /// The look motion for this poll, in the pixels given, from the pointer's motion since the last poll and whether the
    /// pointer was captured over it: zero while it is free and for <see cref="SettlePolls"/> polls after each change of
    /// capture and at the start. Call it once every poll.
    /// </summary>
    public Vector2 Take(Vector2 motion, bool captured)
    {
        if (captured != _captured)
        {
            _captured = captured;
            _settle = SettlePolls;
        }

        if (!captured)
        {
            return Vector2.Zero;
        }

        if (_settle > 0)
        {
            _settle--;
            return Vector2.Zero;
        }

        return motion;
    }
}
