using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace Quillomar;

/// <summary>A held tool model of the seeker; shows the effect of its own tool type while the tool works.</summary>
public sealed class DetectingTool : Behaviour
{
    public DetectingToolType _toolType;

    [SceneField]
    internal ParticleSystem? waterParticles;

    [SceneField]
    internal SceneObject? uvLightBeam;

    [SceneField]
    internal AudioSource? breathingAudioSource;

    /// <summary>Starts the effect of this model's own type, whatever the tool entry that holds it says.</summary>
    public void ActivateVisuals()
    {
        switch (_toolType)
        {
            case DetectingToolType.WaterGun when waterParticles.Exists():
                waterParticles!.Play();
                break;
            case DetectingToolType.BreathingDetector when breathingAudioSource.Exists():
                breathingAudioSource!.Play();
                break;
            case DetectingToolType.UVLight when uvLightBeam.Exists():
                uvLightBeam!.SetActive(true);
                break;
        }
    }

    /// <summary>Undoes every effect a model may show, whichever its type.</summary>
    public void StopVisuals()
    {
        if (waterParticles.Exists())
        {
            waterParticles!.Stop();
        }

        if (uvLightBeam.Exists())
        {
            uvLightBeam!.SetActive(false);
        }

        if (breathingAudioSource.Exists())
        {
            breathingAudioSource!.Stop();
        }
    }
}
