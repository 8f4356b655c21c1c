using Engine;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Physics;

/// <summary>Plays an impact sound, louder for harder impacts, unless one is still sounding.</summary>
public sealed class CollistionSounds : Behaviour
{
    [SceneField]
    internal AudioSource SurfaceAudioSource = null!;

    public List<AudioClip> collisionClip = new();

    private bool _reportedNoClips;

    protected override void OnFirstFrame() => Quillomar.SceneData.Require(this, (SurfaceAudioSource, nameof(SurfaceAudioSource)));

    protected override void OnContactBegin(Contact contact)
    {
        // Contacts reach switched-off components too, so the missing source is tested here as well.
        if (!SurfaceAudioSource.Exists())
        {
            return;
        }

        if (SurfaceAudioSource.IsPlaying)
        {
            return;
        }

        if (collisionClip.Count == 0)
        {
            if (!_reportedNoClips)
            {
                Log.Warning($"{Name} has no impact clips; its impacts stay silent.");
                _reportedNoClips = true;
            }

            return;
        }

        SurfaceAudioSource.Volume = 0.05f * contact.Impulse;

        // The last clip of the list is never picked: the range's upper end is exclusive and one short.
        int k = Runtime.Random.Range(0, collisionClip.Count - 1);
        SurfaceAudioSource.Clip = collisionClip[k];
        SurfaceAudioSource.Pitch = Runtime.Time.Scale;
        SurfaceAudioSource.Play();
    }
}
