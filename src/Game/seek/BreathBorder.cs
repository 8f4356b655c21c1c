using Engine;
using Engine.Audio;

namespace Quillomar;

/// <summary>
/// The breathing detector's screen border and breath sound: both start with its slow motion. The detector itself
/// switches the border images off when it ends.
/// </summary>
public sealed class BreathBorder : Behaviour
{
    public HidingCharacter? seeker;
    public SceneObject?[] images = Array.Empty<SceneObject?>();
    public AudioSource? breath;

    private bool _wasBreathing;

    protected override void OnFrame()
    {
        bool breathing = seeker.Exists() && seeker!.IsBreathing;
        if (breathing && !_wasBreathing)
        {
            foreach (SceneObject? image in images)
            {
                if (image.Exists())
                {
                    image!.SetActive(true);
                }
            }

            if (breath.Exists())
            {
                breath!.Play();
            }
        }

        _wasBreathing = breathing;
    }
}
