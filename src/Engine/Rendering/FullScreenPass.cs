namespace Engine.Rendering;

/// <summary>A post effect on a camera: the camera's image is drawn through the material's full-screen shader (e.g. "Grayscale" with "_GrayscaleAmount").</summary>
public sealed class FullScreenPass : Behaviour
{
    /// <summary>The built-in full-screen shader name to use.</summary>
    public const string Grayscale = "Grayscale";

    /// <summary>The material whose shader name picks the effect and whose floats feed it.</summary>
    public Material? Material;

    /// <inheritdoc />
    protected internal override void OnSwitchedOn() => Runtime.Rendering.Add(this);

    /// <inheritdoc />
    protected internal override void OnSwitchedOff() => Runtime.Rendering.Remove(this);
}
