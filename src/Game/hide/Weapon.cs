using Engine;
using Engine.Rendering;

/// <summary>A seeker's gun: its muzzle flashes go off together at every shot.</summary>
public sealed class Weapon : Behaviour
{
    public List<ParticleSystem> muzzleFlashes = new();

    public void PlayMuzzleFlash()
    {
        foreach (ParticleSystem flash in muzzleFlashes)
        {
            if (flash.Exists())
            {
                flash.Play();
            }
        }
    }
}
