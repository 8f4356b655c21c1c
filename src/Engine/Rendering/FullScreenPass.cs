namespace Engine.Rendering;

/// <summary>
/// A post effect on a camera: the camera's image is drawn through the material's full-screen shader (e.g. "Grayscale"
/// with "_GrayscaleAmount" from 0, unchanged, to 1, all grey). It acts only on the object of the camera being drawn;
/// passes run in the order they were switched on.
/// </summary>
public sealed class FullScreenPass : Behaviour
{
    /// <summary>The built-in grey-out shader's name; its "_GrayscaleAmount" float at 0 or below skips the pass.</summary>
    public const string Grayscale = "Grayscale";

    /// <summary>
    /// The material whose shader name picks the effect and whose floats feed it, read each frame. Null: the pass does
    /// nothing; a shader name the backend does not know leaves the image unchanged, with one warning.
    /// </summary>
    public Material? Material;

    /// <inheritdoc />
    protected internal override void OnSwitchedOn() => Runtime.Rendering.Add(this);

    /// <inheritdoc />
    protected internal override void OnSwitchedOff() => Runtime.Rendering.Remove(this);
}
