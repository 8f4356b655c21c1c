using System.Collections;


namespace Engine.Time;

/// <summary>
/// A timed sequence started on a behaviour; the handle used to stop it or wait for it. Its routine may yield a
/// <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/> or <see cref="WaitUntil"/>, another sequence or a Task (to
/// wait for its end), or a nested routine (run in place); anything else, null included, waits one frame. Every wait
/// lasts at least until the next frame. An exception in the routine is logged as an error and ends the sequence.
/// </summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    /// <summary>
    /// The behaviour the sequence runs on; destroying it, or making its object inactive, ends the sequence.
    /// </summary>
    public Behaviour Owner { get; }

    /// <summary>
    /// Whether the sequence has ended, by finishing, being stopped or failing; true from the start for one refused
    /// because its behaviour was inactive. An ended sequence never runs again.
    /// </summary>
    public bool IsDone { get; private set; }

    internal object? Wait { get; private set; }

    internal double ResumeAt { get; private set; }

    internal long ResumeFrame { get; private set; }

    internal void Stop()
    {
        IsDone = true;
        _stack.Clear();
        Wait = null;
    }

    /// <summary>Whether the current wait is over.</summary>
    internal bool IsReady(GameTime time)
    {
        if (time.FrameCount < ResumeFrame)
        {
            // Every wait lasts at least until the next frame, a zero-second one included.
            return false;
        }

        switch (Wait)
        {
            case null:
                return true;
            case WaitSeconds:
                return time.ScaledTime >= ResumeAt;
            case WaitRealSeconds:
                return time.SceneRealTime >= ResumeAt;
            case Sequence other:
                return other.IsDone;
            case Task task:
                return task.IsCompleted;
            case WaitUntil until:
                return until.Condition();
            default:
                return true;
        }
    }

    /// <summary>Runs the routine until its next wait or its end.</summary>
    internal void Advance(GameTime time)
    {
        while (!IsDone && _stack.Count > 0)
        {
            IEnumerator top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Diagnostics.Log.Error($"Sequence on {Owner.Name} failed: {e}");
                Stop();
                return;
            }

            if (IsDone)
            {
                return;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            object? yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }

            SetWait(yielded, time);
            return;
        }

        IsDone = true;
    }

    private void SetWait(object? yielded, GameTime time)
    {
        Wait = yielded;
        ResumeFrame = time.FrameCount + 1;
        switch (yielded)
        {
            case WaitSeconds seconds:
                ResumeAt = time.ScaledTime + seconds.Seconds;
                break;
            case WaitRealSeconds real:
                ResumeAt = time.SceneRealTime + real.Seconds;
                break;
        }
    }
}
