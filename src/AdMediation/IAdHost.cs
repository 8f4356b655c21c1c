namespace AdMediation;

/// <summary>What the SDK needs of the engine: a real-time clock, the main-thread queue, input blocking and a place to draw.</summary>
internal interface IAdHost
{
    /// <summary>Seconds of real time since the host started.</summary>
    double RealTime { get; }

    /// <summary>Queues an event for delivery on the main thread at the start of the next frame.</summary>
    void Post(Action action);

    /// <summary>Starts stepping the SDK every frame and drawing its ads.</summary>
    void Attach(AdSdk sdk);

    /// <summary>A full-screen ad went up (true) or down (false): the pointer is released and game input blocked meanwhile.</summary>
    void SetFullScreenAdUp(bool up);
}
