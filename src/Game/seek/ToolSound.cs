using Engine;
using Engine.Audio;

namespace Quillomar;

/// <summary>Plays a held tool's sound from the moment its model is switched on until it is switched off.</summary>
public sealed class ToolSound : Behaviour
{
    public AudioSource? source;

    protected override void OnSwitchedOn()
    {
        if (source.Exists())
        {
            source!.Play();
        }
    }

    protected override void OnSwitchedOff()
    {
        if (source.Exists())
        {
            source!.Stop();
        }
    }
}
