/*
 * Builds two effect templates, each a particle system that fires a single burst and does not loop.
 * HidingCharacter copies the transformation burst at a change of body and removes the copy on a
 * timer, while Player receives the death burst as its DeathEffect. Weigh a longer lifetime for the
 * first against the removal time that PlayerRig sets.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace Quillomar.Art;

/// <summary>Particle effect templates.</summary>
public static class Effects
{
    /// <summary>The burst at every change of body; its particles take the shape of the new body.</summary>
    public static SceneObject TransformationBurst(SceneBuilder b)
    {
        SceneObject effect = b.Template("Transformation effect");
        ParticleSystem particles = b.Add<ParticleSystem>(effect, p =>
        {
            p.EmissionRate = 0f;
            p.BurstCount = 36;
            p.Loop = false;
            p.Duration = 0.8f;
            p.Lifetime = 0.7f;
            // Over the 0.7 lifetime this speed carries a particle about 2.2 units, gravity aside.
            p.StartSpeed = 3.2f;
            p.StartSize = 0.09f;
            p.SpreadAngle = 180f;
            p.GravityFactor = 0.4f;
            p.StartColor = new Color(1f, 0.85f, 0.35f);
            p.Mesh = MeshFactory.Sphere(0.5f, 8);
        });
        // Needs the particle system built above, so the order of the two components matters.
        b.Add<PropMimicParticlesEffect>(effect, m => m._particleSystem = particles);
        return effect;
    }

    /// <summary>The burst where the creature dies.</summary>
    public static SceneObject DeathBurst(SceneBuilder b)
    {
        SceneObject effect = b.Template("Death effect");
        b.Add<ParticleSystem>(effect, p =>
        {
            p.EmissionRate = 0f;
            p.BurstCount = 60;
            p.Loop = false;
            p.Duration = 1.5f;
            p.Lifetime = 1.4f;
            p.StartSpeed = 4f;
            p.StartSize = 0.12f;
            p.SpreadAngle = 60f;
            p.Direction = Vector3.UnitZ;
            p.GravityFactor = 0.8f;
            p.StartColor = new Color(0.75f, 0.2f, 0.9f);
            p.Mesh = MeshFactory.Sphere(0.5f, 8);
        });
        return effect;
    }
}
