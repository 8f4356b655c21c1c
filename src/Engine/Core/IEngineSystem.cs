namespace Engine;

/// <summary>
/// An engine service stepped by the runtime alongside the behaviours (physics, navigation, tweens...). Every step has an
/// empty default, so a service implements only those it needs; an exception from a step is logged as an error and the
/// other services still step.
/// </summary>
public interface IEngineSystem
{
    /// <summary>
    /// One fixed physics step of <paramref name="deltaTime"/> scaled seconds, after the behaviours' physics steps; zero or
    /// more a frame, none at time scale 0 or in a frame that holds the scene still.
    /// </summary>
    void PhysicsStep(float deltaTime)
    {
    }

    /// <summary>
    /// Once a frame, after the behaviours' per-frame steps and before sequences and timed calls; not in a frame that holds
    /// the scene still.
    /// </summary>
    void Frame()
    {
    }

    /// <summary>
    /// Once a frame, after the behaviours' late steps and before audio and rendering; not in a frame that holds the scene
    /// still.
    /// </summary>
    void LateFrame()
    {
    }

    /// <summary>At the very end of a frame, after destroys and the requested scene load have run.</summary>
    void EndOfFrame()
    {
    }

    /// <summary>
    /// Before the objects of the current scene are destroyed by a scene load (at the end of a frame), so a service can drop
    /// what it holds of them at once rather than hear of each destroy; not called by the runtime's shutdown.
    /// </summary>
    void SceneUnloading()
    {
    }
}

/// <summary>Draws a frame; the desktop host supplies one, headless runs have none.</summary>
public interface IFrameRenderer
{
    /// <summary>
    /// Renders the active view, the UI and the full-screen passes; called once a frame after audio and before the
    /// frame's destroys, so everything destroyed this frame is still drawn.
    /// </summary>
    void Render(Runtime runtime);
}

/// <summary>The window's size in pixels, kept up to date by the host.</summary>
public sealed class ScreenInfo
{
    /// <summary>Width of the window's drawing area in pixels. Default: 1280 (also when headless).</summary>
    public int Width { get; set; } = 1280;

    /// <summary>Height of the window's drawing area in pixels. Default: 720 (also when headless).</summary>
    public int Height { get; set; } = 720;
}
