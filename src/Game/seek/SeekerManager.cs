using Engine;
using Engine.Audio;

namespace Quillomar;

/// <summary>The seek level manager.</summary>
public sealed class SeekerManager : Behaviour
{
    /// <summary>The manager created last.</summary>
    public static SeekerManager? instance;

    public AudioClip? transformationSound;

    [SceneField]
    internal AudioSource? _audioSource;

    /// <summary>Plays a clip once on the manager's audio source.</summary>
    public void PlaySound(AudioClip? clip)
    {
        if (_audioSource.Exists())
        {
            _audioSource!.PlayOneShot(clip);
        }
    }

    protected override void OnCreated() => instance = this;
}
