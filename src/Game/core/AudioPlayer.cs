using Engine;
using Engine.Audio;

/// <summary>Plays the transformation clip when a scene-bound event asks for it.</summary>
public sealed class AudioPlayer : Behaviour
{
    [SceneField]
    internal AudioSource? PlayerAudioSource;

    [SceneField]
    internal AudioClip? TransformationClip;

    public void PlayTransformaitonSound()
    {
        if (PlayerAudioSource.Exists())
        {
            PlayerAudioSource!.Clip = TransformationClip;
            PlayerAudioSource.Play();
        }
    }
}
