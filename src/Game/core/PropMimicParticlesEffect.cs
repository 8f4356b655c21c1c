/*
 * Copies a mesh onto a particle system once, on its first frame, so later body changes do not
 * alter a running effect. HidingCharacter sets currentObject before spawning its effect, so the
 * shape read here is the new body's.
 */
using Engine;
using Engine.Rendering;
using Quillomar;

/// <summary>Gives the particles of a transformation effect the shape of the hider's current body.</summary>
public sealed class PropMimicParticlesEffect : Behaviour
{
    [SceneField]
    internal ParticleSystem _particleSystem = null!;

    private HidingCharacter? _hidingCharacter;

    protected override void OnFirstFrame()
    {
        if (!SceneData.Require(this, (_particleSystem, nameof(_particleSystem))))
        {
            return;
        }

        _hidingCharacter = Runtime.FindFirst<HidingCharacter>();
        SetParticlesMesh();
    }

    private void SetParticlesMesh()
    {
        Transform? body = _hidingCharacter?.currentObject;
        if (body is null)
        {
            return;
        }

        // The body's own mesh filter comes first, then one from its children; with no mesh found,
        // the particle system keeps its own.
        MeshFilter? filter = body.Object.GetComponent<MeshFilter>() ?? body.Object.GetComponentInChildren<MeshFilter>();
        if (filter is not null && filter.Mesh is not null)
        {
            _particleSystem.Mesh = filter.Mesh;
        }
    }
}
