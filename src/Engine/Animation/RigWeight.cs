using System.Numerics;
using Engine.Maths;

namespace Engine.Animation;

/// <summary>Blends an aiming arm: turns the target transform from its rest local rotation toward the aim rotation by the weight.</summary>
public sealed class RigWeight : Behaviour
{
    /// <summary>
    /// The arm to turn; its local rotation when the rig first poses it is its rest pose. Null or destroyed: the rig does nothing.
    /// </summary>
    public Transform? Target;

    /// <summary>The arm's local rotation at full weight, as Euler angles in degrees (the default raises a hanging arm forward).</summary>
    public Vector3 AimEulerAngles = new(-90f, 0f, 0f);

    [SceneField]
    private float _weight;

    private Transform? _restOf;
    private Quaternion _rest = Quaternion.Identity;

    /// <summary>
    /// How far the arm is raised: 0 rest, 1 aim. Clamped to [0, 1]; a non-finite value becomes 0. Applied in the late step.
    /// </summary>
    public float Weight
    {
        get => _weight;
        set => _weight = float.IsFinite(value) ? MathX.Clamp01(value) : 0f;
    }

    /// <inheritdoc />
    protected internal override void OnLateFrame() => Apply();

    /// <summary>Poses the arm now (the rig also does it every late step).</summary>
    public void Apply()
    {
        if (!Target.Exists())
        {
            return;
        }

        if (!ReferenceEquals(_restOf, Target))
        {
            _restOf = Target;
            _rest = Target!.LocalRotation;
        }

        Target!.LocalRotation = Rotation.Slerp(_rest, Rotation.Euler(AimEulerAngles), _weight);
    }
}
