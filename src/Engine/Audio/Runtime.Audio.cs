namespace Engine;

public sealed partial class Runtime
{
    // The clock read at the moment of asking, not the frame's start: a sound started late in a long frame counts from then.
    internal double ClockNow => _clock.Now;
}
