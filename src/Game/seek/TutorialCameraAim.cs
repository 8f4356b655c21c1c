using System.Numerics;
using Engine;
using Engine.Maths;

namespace Quillomar;

/// <summary>Keeps the tutorial camera turned toward the creatures it watches while they run off to hide.</summary>
public sealed class TutorialCameraAim : Behaviour
{
    /// <summary>The camera object turned.</summary>
    public Transform? cameraTransform;

    /// <summary>The hiders it watches, through whatever body each has now; those switched off are skipped.</summary>
    public List<HidingCharacter> watched = new();

    /// <summary>How quickly the view follows, per second.</summary>
    public float followRate = 3f;

    protected override void OnLateFrame()
    {
        if (!cameraTransform.Exists() || !TryGetCentre(out Vector3 centre))
        {
            return;
        }

        Vector3 direction = centre - cameraTransform!.Position;
        if (direction.LengthSquared() < Vectors.EqualityTolerance)
        {
            return;
        }

        Quaternion look = Rotation.LookRotation(direction, Vector3.UnitY);
        float blend = 1f - MathF.Exp(-followRate * Runtime.Time.RealDeltaTime);
        cameraTransform.Rotation = Rotation.Slerp(cameraTransform.Rotation, look, blend);
    }

    private bool TryGetCentre(out Vector3 centre)
    {
        centre = Vector3.Zero;
        int count = 0;
        foreach (HidingCharacter hider in watched)
        {
            Transform? t = hider.Exists() ? hider.currentObject : null;
            if (t.Exists() && t!.Object.ActiveInHierarchy)
            {
                centre += t.Position;
                count++;
            }
        }

        if (count == 0)
        {
            return false;
        }

        centre /= count;
        centre.Y += 0.4f;
        return true;
    }
}
