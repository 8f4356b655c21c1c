using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Quillomar;

/// <summary>
/// An armed seeker: patrols toward the active walk point, and when its sight test finds the player's current body,
/// chases it, stops, aims and sets off its firing pose, whose animation event calls <see cref="Shoot"/>.
/// </summary>
/// <remarks>
/// Sight is distance, angle and prop movement only: there is no line-of-sight ray, and every shot hits.
/// </remarks>
public sealed class Enemy : Behaviour
{
    public const string MOVE_AMOUNT_ANIMATION_VARIABLE = "Move amount";
    public const string AIM_ANIMATION_VARIABLE = "Aim";
    public const string SHOOT_ANIMATION_VARIABLE = "Shoot";

    // A prop clone at or below this speed, in units per second, passes for a prop of the room.
    private const float StillPropSpeed = 0.5f;

    private Animator _animator = null!;
    private NavMeshAgent _agent = null!;
    private Transform? _target;

    public CameraHandler? CameraHandler;

    [SceneField]
    internal Weapon rightHandWeapon = null!;

    [SceneField]
    internal Weapon leftHandWeapon = null!;

    [SceneField]
    internal float Damage = 34f;

    [SceneField]
    internal AudioSource AudioSource = null!;

    /// <summary>Distance of view of the enemy.</summary>
    [SceneField]
    internal float ViewDistance = 50f;

    /// <summary>Distance at which the enemy will see the target anyway.</summary>
    [SceneField]
    internal float MinDistance = 3f;

    /// <summary>Angle of view of the enemy.</summary>
    [SceneField]
    internal float ViewAngle = 90f;

    private bool seeTarget;
    private bool _warnedNoWalkPoint;

    internal bool SeeTarget => seeTarget;

    internal Transform? Target => _target;

    public void Shoot()
    {
        if (!_target.Exists())
        {
            return;
        }

        rightHandWeapon.PlayMuzzleFlash();
        leftHandWeapon.PlayMuzzleFlash();
        AudioSource.Pitch = Runtime.Time.Scale;
        AudioSource.Play();
        DamageTarget(_target!);
    }

    protected override void OnCreated()
    {
        // The seeker is walked by its agent and posed from its animator; a template authored without them gets both.
        if (GetComponent<Animator>() is null)
        {
            Object.AddComponent<Animator>();
        }

        if (GetComponent<NavMeshAgent>() is null)
        {
            Object.AddComponent<NavMeshAgent>();
        }
    }

    protected override void OnFirstFrame()
    {
        _animator = GetComponent<Animator>()!;
        _agent = GetComponent<NavMeshAgent>()!;
        SceneData.Require(this, (rightHandWeapon, nameof(rightHandWeapon)), (leftHandWeapon, nameof(leftHandWeapon)), (AudioSource, nameof(AudioSource)));
    }

    protected override void OnFrame()
    {
        _target = CameraHandler.Exists() ? CameraHandler!.Target : null;
        _animator.SetFloat(MOVE_AMOUNT_ANIMATION_VARIABLE, _agent.Velocity.Length());
        if (_target.Exists() && _target!.Object.ActiveSelf)
        {
            CheckIfSeeTarget();
            if (seeTarget)
            {
                return;
            }
        }
        else
        {
            seeTarget = false;
        }

        Patrol();
    }

    private void Patrol()
    {
        WalkPoint? point = Runtime.FindFirst<WalkPoint>();
        if (point is null)
        {
            if (!_warnedNoWalkPoint)
            {
                _warnedNoWalkPoint = true;
                Log.Warning($"Enemy on {Name} finds no active walk point to patrol to.");
            }

            return;
        }

        _agent.SetDestination(point.Transform.Position);
    }

    private void CheckIfSeeTarget()
    {
        Vector3 position = Transform.Position;
        Vector3 targetPosition = _target!.Position;
        float distance = Vector3.Distance(position, targetPosition);
        if (distance > ViewDistance)
        {
            seeTarget = false;
            return;
        }

        Quaternion look = Rotation.LookRotation(targetPosition - position, Vector3.UnitY);
        float angle = Rotation.Angle(Transform.Rotation, look);
        bool inView = angle < ViewAngle || distance < MinDistance;
        if (!inView || (IsTargetProp() && !IsPropMoving()))
        {
            seeTarget = false;
            return;
        }

        _agent.SetDestination(targetPosition);
        if (_agent.Velocity.Length() == 0f)
        {
            _animator.SetBool(AIM_ANIMATION_VARIABLE, true);
            _animator.SetTrigger(SHOOT_ANIMATION_VARIABLE);
            var yawLook = new Quaternion(0f, look.Y, 0f, look.W);
            Transform.Rotation = Rotation.Nlerp(Transform.Rotation, yawLook, Runtime.Time.DeltaTime * _agent.AngularSpeed * 0.5f);
        }
        else
        {
            _animator.SetBool(AIM_ANIMATION_VARIABLE, false);
        }

        seeTarget = true;
    }

    private bool IsTargetProp() => _target!.Object.GetComponent<HideObject>() is not null;

    private bool IsPropMoving()
    {
        RigidBody? body = _target!.Object.GetComponent<RigidBody>();
        return body is not null && body.Velocity.Length() > StillPropSpeed;
    }

    private void DamageTarget(Transform target)
    {
        if (target.Object.GetComponent<Player>() is Player bare)
        {
            bare.Health -= Damage;
            return;
        }

        // A prop clone sits under the hider root, whose first child is the creature's walking body.
        Transform? root = target.Parent;
        if (root is null || root.ChildCount == 0 || root.GetChild(0).Object.GetComponent<Player>() is not Player disguised)
        {
            return;
        }

        disguised.Health -= Damage;
        target.Object.GetComponentInParent<HidingCharacter>()?.TurnBackIntoCharacter();
    }
}
