using System.Numerics;
using Engine.Diagnostics;
using Engine.Maths;

namespace Engine.Animation;

/// <summary>
/// Poses a character's body from its animator: a walk cycle (bob and sway) from "Move amount" or "isMoving", a stretch
/// from "Jump", the aiming arm from "Aim", and a short firing pose that consumes "Shoot" and raises <see cref="FireEvent"/>
/// at its fire moment. It poses a body transform (by default its object's first child) so that the object itself stays
/// free for the agent or rigid body that moves it.
/// </summary>
public sealed class ProceduralPose : Behaviour
{
    /// <summary>The float parameter of the walk cycle's strength.</summary>
    public const string MoveAmountParameter = "Move amount";

    /// <summary>The bool parameter that runs the walk cycle at full strength.</summary>
    public const string MovingParameter = "isMoving";

    /// <summary>The bool parameter of the jump stretch.</summary>
    public const string JumpParameter = "Jump";

    /// <summary>The bool parameter of the aim pose.</summary>
    public const string AimParameter = "Aim";

    /// <summary>The trigger that starts a firing pose.</summary>
    public const string ShootTrigger = "Shoot";

    /// <summary>
    /// The animator read; when not set, the one on the same object at the first frame. None: the pose does nothing and
    /// logs one warning.
    /// </summary>
    public Animator? Animator;

    /// <summary>
    /// The transform posed; the object's first child (looked up each frame) when not set. Its local pose when first posed
    /// is the rest pose the walk, stretch and recoil are added to.
    /// </summary>
    public Transform? Body;

    /// <summary>The aiming arm's rig, given weight 1 while "Aim" is set or a firing pose plays, else 0. Optional.</summary>
    public RigWeight? AimRig;

    /// <summary>
    /// The "Move amount" value that gives the full walk cycle; smaller values give a weaker one. Default: 1. Zero or less
    /// turns the "Move amount" walk off ("isMoving" still works).
    /// </summary>
    public float FullMoveAmount = 1f;

    /// <summary>Walk steps per second at full strength. Default: 2.</summary>
    public float StepRate = 2f;

    /// <summary>Height of the walk bob, in the body's parent's units (world units for an unscaled parent). Default: 0.06.</summary>
    public float BobHeight = 0.06f;

    /// <summary>Side sway of the walk in degrees, each way. Default: 4.</summary>
    public float SwayAngle = 4f;

    /// <summary>
    /// Vertical stretch while jumping, as a fraction of the rest scale; the body narrows by half as much. Default: 0.12.
    /// </summary>
    public float JumpStretch = 0.12f;

    /// <summary>
    /// Length of the firing pose in seconds; it sets the firing rate of a shooter that keeps the trigger set. Triggers set
    /// while the pose plays are consumed by it. Default: 0.6.
    /// </summary>
    public float FireDuration = 0.6f;

    /// <summary>
    /// Seconds into the firing pose when <see cref="FireEvent"/> is raised, once per pose. Default: 0.15. Zero or less
    /// raises it on the frame the pose starts.
    /// </summary>
    public float FireEventTime = 0.15f;

    /// <summary>Backward tilt of the recoil in degrees, at its peak on the fire moment. Default: 6.</summary>
    public float RecoilAngle = 6f;

    /// <summary>The event of the firing pose, bound by method name (for example a shooter's "Shoot").</summary>
    public AnimationEvent FireEvent = new();

    private bool _hasRest;
    private Transform? _restOf;
    private Vector3 _restPosition;
    private Quaternion _restRotation;
    private Vector3 _restScale;
    private float _phase;
    private float _walk;
    private float _stretch;
    private float _fireTime = -1f;
    private bool _warned;

    /// <summary>Whether a firing pose is playing; while it is, new "Shoot" triggers are cleared unused.</summary>
    public bool IsFiring => _fireTime >= 0f;

    /// <inheritdoc />
    protected internal override void OnFirstFrame()
    {
        Animator ??= GetComponent<Animator>();
    }

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        float dt = Runtime.Time.DeltaTime;
        var animator = Animator;
        var body = Body ?? (Transform.ChildCount > 0 ? Transform.GetChild(0) : null);
        if (!animator.Exists() || !body.Exists())
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning($"ProceduralPose on {Name} has no animator or body to pose.");
            }

            return;
        }

        if (!_hasRest || !ReferenceEquals(_restOf, body))
        {
            _hasRest = true;
            _restOf = body;
            _restPosition = body!.LocalPosition;
            _restRotation = body.LocalRotation;
            _restScale = body.LocalScale;
        }

        float move = FullMoveAmount > 0f ? MathX.Clamp01(animator!.GetFloat(MoveAmountParameter) / FullMoveAmount) : 0f;
        if (animator!.GetBool(MovingParameter))
        {
            move = 1f;
        }

        _walk = MathX.MoveTowards(_walk, move, dt * 6f);
        _phase = (_phase + dt * StepRate * MathF.PI * _walk) % (2f * MathF.PI);
        _stretch = MathX.MoveTowards(_stretch, animator.GetBool(JumpParameter) ? 1f : 0f, dt * 8f);
        bool aiming = animator.GetBool(AimParameter);
        float recoil = StepFiring(animator, dt);

        float bob = BobHeight * MathF.Abs(MathF.Sin(_phase)) * _walk;
        float sway = SwayAngle * MathF.Sin(_phase) * _walk;
        float stretch = JumpStretch * _stretch;
        body!.LocalPosition = _restPosition + new Vector3(0f, bob, 0f);
        body.LocalRotation = _restRotation * Rotation.Euler(-RecoilAngle * recoil, 0f, sway);
        body.LocalScale = _restScale * new Vector3(1f - stretch * 0.5f, 1f + stretch, 1f - stretch * 0.5f);

        if (AimRig.Exists())
        {
            AimRig!.Weight = aiming || IsFiring ? 1f : 0f;
        }
    }

    // Advances the firing pose and returns its recoil in [0, 1]; the event fires once per pose, at its fire moment.
    private float StepFiring(Animator animator, float dt)
    {
        if (!IsFiring)
        {
            if (!animator.ConsumeTrigger(ShootTrigger))
            {
                return 0f;
            }

            _fireTime = 0f;
            if (FireEventTime <= 0f)
            {
                FireEvent.Raise(Object);
            }

            return 0f;
        }

        // A trigger set while the pose plays belongs to this pose: left set, it would start another shot after the pose even
        // when the shooter has stopped asking for one (lost sight of its target) meanwhile.
        animator.ResetTrigger(ShootTrigger);
        float before = _fireTime;
        _fireTime += dt;
        if (before < FireEventTime && _fireTime >= FireEventTime)
        {
            FireEvent.Raise(Object);
        }

        if (_fireTime >= FireDuration)
        {
            _fireTime = -1f;
            return 0f;
        }

        // A sharp kick at the fire moment that eases back by the end of the pose.
        return _fireTime < FireEventTime ? 0f : 1f - (_fireTime - FireEventTime) / Math.Max(FireDuration - FireEventTime, 1e-3f);
    }
}
