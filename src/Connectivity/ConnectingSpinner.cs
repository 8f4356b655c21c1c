using Engine;
using Engine.UI;

namespace Connectivity;

/// <summary>Sweeps an image's fill round and round; real time, so it still turns while the game is paused.</summary>
public sealed class ConnectingSpinner : Behaviour
{
    /// <summary>Creates the spinner; it turns on with the watchdog while a full-screen ad holds the scene still.</summary>
    public ConnectingSpinner() => RunsWhileScenePaused = true;

    /// <summary>The image swept.</summary>
    public Image? image;

    /// <summary>Turns per second.</summary>
    public float turnsPerSecond = 1.2f;

    protected override void OnFrame()
    {
        if (image.Exists())
            image!.FillAmount = (float)(Runtime.Time.RealTime * turnsPerSecond % 1.0);
    }
}
