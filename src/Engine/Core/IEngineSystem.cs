namespace Engine;

/// <summary>An engine service stepped by the runtime alongside the behaviours (physics, navigation, tweens...).</summary>
public interface IEngineSystem
{
    /// <summary>One fixed physics step, after the behaviours' physics steps.</summary>
    void PhysicsStep(float deltaTime)
    {
    }

    /// <summary>Once a frame, after the behaviours' per-frame steps; not in a frame that holds the scene still.</summary>
    void Frame()
    {
    }

    /// <summary>Once a frame, after the behaviours' late steps; not in a frame that holds the scene still.</summary>
    void LateFrame()
    {
    }

    /// <summary>At the very end of a frame, after destroys and scene loads.</summary>
    void EndOfFrame()
    {
    }

    /// <summary>Before the objects of the current scene are destroyed by a scene load.</summary>
    void SceneUnloading()
    {
    }
}

/// <summary>Draws a frame; the desktop host supplies one, headless runs have none.</summary>
public interface IFrameRenderer
{
    /// <summary>Renders the active view, the UI and the full-screen passes.</summary>
    void Render(Runtime runtime);
}

/// <summary>The window's size in pixels, kept up to date by the host.</summary>
public sealed class ScreenInfo
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; set; } = 1280;

    /// <summary>Height in pixels.</summary>
    public int Height { get; set; } = 720;
}
