using Engine;
using Engine.Input;

namespace AdMediation;

/// <summary>Binds the SDK to a running engine: its real-time clock, its main-thread queue, its input and its UI.</summary>
internal sealed class EngineAdHost
{
    private readonly Runtime _runtime;
    private PointerLock _lockBeforeAd;
    private bool _pointerVisibleBeforeAd = true;

    public EngineAdHost(Runtime runtime) => _runtime = runtime;

    public AdOverlay? Overlay { get; private set; }

    /// <summary>Seconds of real time: latencies and countdowns ignore the game time scale.</summary>
    public double RealTime => _runtime.Time.RealTime;

    /// <summary>Queues an event for delivery on the main thread at the start of the next frame.</summary>
    public void Post(Action action) => _runtime.MainThread.Post(action);

    /// <summary>Creates the overlay object that steps the SDK every frame and draws its ads.</summary>
    public void Attach(AdSdk sdk)
    {
        if (Overlay.Exists())
        {
            return;
        }

        var obj = new SceneObject("Ad Overlay", _runtime);
        SceneObject.KeepAcrossLoads(obj);
        Overlay = obj.AddComponent<AdOverlay>();
        Overlay.Bind(sdk, this);
    }

    /// <summary>
    /// A full-screen ad went up or down: meanwhile the pointer is free, the game gets no input and the scene stands
    /// still, as an app does under a full-screen ad; the ad itself runs on real time.
    /// </summary>
    public void SetFullScreenAdUp(bool up)
    {
        InputState input = _runtime.Input;
        if (up)
        {
            _lockBeforeAd = input.PointerLockMode;
            _pointerVisibleBeforeAd = input.PointerVisible;
            ReleasePointer();
        }
        else
        {
            input.PointerLockMode = _lockBeforeAd;
            input.PointerVisible = _pointerVisibleBeforeAd;
        }

        input.BlockGameInput = up;
        _runtime.Time.ScenePaused = up;
    }

    /// <summary>Frees the pointer for the ad's buttons; kept up every frame in case the game captures it again.</summary>
    public void ReleasePointer()
    {
        _runtime.Input.PointerLockMode = PointerLock.None;
        _runtime.Input.PointerVisible = true;
    }
}
