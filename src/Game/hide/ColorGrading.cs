using Engine;
using Engine.Rendering;
using Quillomar;

/// <summary>
/// The camera's full-screen pass: every rendered frame is copied to the screen through a material made from the
/// current shader, or unchanged while there is none. The death screen swaps in its own look.
/// </summary>
public sealed class ColorGrading : Behaviour
{
    [SceneField]
    internal ScreenShader? _rendererShader;

    private Material? _rendererMaterial;
    private FullScreenPass _pass = null!;

    internal Material? RendererMaterial => _rendererMaterial;

    internal ScreenShader? RendererShader => _rendererShader;

    public void SetRendererShader(ScreenShader? rendererShader)
    {
        if (rendererShader is null)
        {
            return;
        }

        _rendererShader = rendererShader;
        _rendererMaterial = rendererShader.CreateMaterial();
        _pass.Material = _rendererMaterial;
    }

    protected override void OnCreated()
    {
        // The engine's pass does the copying after each rendered frame; this component only chooses its material.
        _pass = GetComponent<FullScreenPass>() ?? Object.AddComponent<FullScreenPass>();
        _pass.Material = null;
    }

    protected override void OnFirstFrame() => SetRendererShader(_rendererShader);
}
