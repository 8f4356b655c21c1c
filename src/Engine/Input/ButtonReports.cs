namespace Engine.Input;

/// <summary>
/// Feeds one <see cref="PressLatch"/> from two reports of the same pointer buttons: an event stream that keeps every
/// press and release but may miss some (a display server that hides them while another client holds a grab), and
/// the window layer's state, read once a frame, which misses a click shorter than a frame. A press that either
/// report gives counts; a press that both give counts once.
/// </summary>
/// <remarks>
/// Per poll, feed the events first, then one <see cref="State"/> call per button. The two reports of one press may
/// reach us a poll or two apart; a press one report gave and the other has not matched within
/// <see cref="MatchPolls"/> polls is taken as one the other missed (a quick click between frames), so a press the
/// state alone sees in that short window after an unmatched event press is taken for the same one. A button the state
/// has shown up for more than <see cref="MatchPolls"/> polls with no new event press is let go, should the events have
/// lost its release.
/// </remarks>
public sealed class ButtonReports
{
    /// <summary>How many polls a press one report gave waits for the other report's matching press.</summary>
    public const int MatchPolls = 3;

    private readonly PressLatch _latch;
    private readonly int[] _eventAhead = new int[InputState.KeySlots];
    private readonly int[] _stateAhead = new int[InputState.KeySlots];
    private readonly int[] _eventAge = new int[InputState.KeySlots];
    private readonly int[] _stateAge = new int[InputState.KeySlots];
    private readonly bool[] _stateDown = new bool[InputState.KeySlots];
    private readonly bool[] _eventPressSinceState = new bool[InputState.KeySlots];
    private readonly int[] _upPolls = new int[InputState.KeySlots];

    /// <summary>Reports into the given latch, which the caller drains as usual.</summary>
    public ButtonReports(PressLatch latch) => _latch = latch;

    /// <summary>
    /// A press from the event stream, fed before this poll's state reads; keys outside the engine numbering are ignored.
    /// </summary>
    public void EventPress(Key key)
    {
        if (!InputState.InRange(key))
        {
            return;
        }

        int k = (int)key;
        _eventPressSinceState[k] = true;
        if (_stateAhead[k] > 0)
        {
            _stateAhead[k]--;
            return;
        }

        _latch.Press(key);
        _eventAhead[k]++;
    }

    /// <summary>A release from the event stream, passed straight to the latch (which ignores one for a button it does not hold).</summary>
    public void EventRelease(Key key) => _latch.Release(key);

    /// <summary>
    /// The window layer's read of one button this poll, after this poll's events; call it once per button every poll,
    /// as it also ages unmatched presses. Keys outside the engine numbering are ignored.
    /// </summary>
    public void State(Key key, bool down)
    {
        if (!InputState.InRange(key))
        {
            return;
        }

        int k = (int)key;
        bool wasDown = _stateDown[k];
        _stateDown[k] = down;
        if (down && !wasDown)
        {
            if (_eventAhead[k] > 0)
            {
                _eventAhead[k]--;
            }
            else
            {
                _latch.Press(key);
                _stateAhead[k]++;
            }
        }
        else if (!down && wasDown && !_eventPressSinceState[k])
        {
            // The events may have lost this release; one they gave after a newer press would belong to that press.
            _latch.Release(key);
        }

        // A quick click the state never saw, whose release the events lost, must not stay held.
        _upPolls[k] = down || _eventPressSinceState[k] ? 0 : _upPolls[k] + 1;
        if (_upPolls[k] > MatchPolls)
        {
            _latch.Release(key);
        }

        _eventPressSinceState[k] = false;
        Age(_eventAhead, _eventAge, k);
        Age(_stateAhead, _stateAge, k);
    }

    private static void Age(int[] ahead, int[] age, int k)
    {
        if (ahead[k] == 0)
        {
            age[k] = 0;
        }
        else if (++age[k] > MatchPolls)
        {
            ahead[k] = 0;
            age[k] = 0;
        }
    }
}
