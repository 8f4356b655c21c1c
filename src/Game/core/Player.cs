/*
 * Drives the walking body by writing its velocity in the physics step and adding the jump impulse
 * in the frame callback. The contact callbacks set _onGround for Jump and mirror it to the
 * animator. Health is a plain field, so lowering it has no effect until CheckIfDead is called;
 * that method switches off the current body, blocks the look-ray, plays the effects, slows time
 * and disables this component.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Quillomar;

/// <summary>
/// The player's creature body: walks relative to the camera, turns toward its motion, jumps from any contact,
/// feeds the animation parameters, holds the health and runs the death sequence.
/// </summary>
public sealed class Player : Behaviour
{
    public const string MOVE_AMOUNT_ANIMATION_VARIABLE = "Move amount";
    public const string JUMP_ANIMATION_VARIABLE = "Jump";

    [SceneField]
    internal Transform camera = null!;

    [SceneField]
    internal RigidBody rb = null!;

    [SceneField]
    internal Animator? animator;

    [SceneField]
    internal HidingCharacter hidingCharacter = null!;

    public float Health = 100f;

    [SceneField]
    internal float moveSpeed = 5f;

    [SceneField]
    internal float rotationSpeed = 10f;

    [SceneField]
    internal float jumpForce = 10f;

    private bool _onGround;

    [SceneField]
    internal SceneObject? DeathEffect;

    [SceneField]
    internal float DeathTimeScaler = 0.2f;

    [SceneField]
    internal AudioSource? PlayerAudioSource;

    [SceneField]
    internal AudioClip? DeathClip;

    internal bool OnGround => _onGround;

    public void CheckIfDead()
    {
        // Exactly zero counts as dead.
        if (Health > 0f)
        {
            return;
        }

        // The current body may be a prop clone rather than this creature, so it is taken from the
        // controller.
        Transform body = hidingCharacter.currentObject;
        body.Object.SetActive(false);
        hidingCharacter.BlockTransformation = true;
        if (PlayerAudioSource is not null)
        {
            PlayerAudioSource.Clip = DeathClip;
            PlayerAudioSource.Play();
        }

        if (DeathEffect is not null)
        {
            SceneObject effect = SceneObject.Copy(DeathEffect, body.Position, Rotation.Euler(-90f, 0f, 0f));
            SceneObject.Destroy(effect, 2f);
        }

        Runtime.Time.Scale = DeathTimeScaler;
        Enabled = false;
    }

    protected override void OnFirstFrame() =>
        SceneData.Require(this, (camera, nameof(camera)), (rb, nameof(rb)), (hidingCharacter, nameof(hidingCharacter)));

    protected override void OnPhysicsStep()
    {
        float v = Runtime.Input.GetAxis("Vertical");
        float h = Runtime.Input.GetAxis("Horizontal");
        Vector3 f = camera.Forward;
        Vector3 r = camera.Right;
        Vector3 moveDirection = v * new Vector3(f.X, 0f, f.Z) + h * r;
        Movement(moveDirection);
        // The sum is capped at 1: inputs 0.3 and 0.4 give 0.7, and a full diagonal gives 1, not 2.
        animator?.SetFloat(MOVE_AMOUNT_ANIMATION_VARIABLE, MathF.Min(MathF.Abs(v) + MathF.Abs(h), 1f));

        // The sideways input counts twice for the facing, so strafing turns the body further than it moves.
        RotationNormal(moveDirection + h * r);
    }

    protected override void OnFrame() => Jump();

    protected override void OnContactStay(Contact contact) => SetJumpState(true);

    protected override void OnContactEnd(Contact contact) => SetJumpState(false);

    private void Movement(Vector3 moveDirection)
    {
        Vector3 velocity = rb.Velocity;
        // Y keeps its value so that gravity and jumps carry on. The input is not normalised: with
        // a level camera and moveSpeed 5, a full diagonal moves at 5 * 1.41, about 7.07.
        rb.Velocity = new Vector3(moveSpeed * moveDirection.X, velocity.Y, moveSpeed * moveDirection.Z);
    }

    private void RotationNormal(Vector3 rotationDirection)
    {
        var flat = new Vector3(rotationDirection.X, 0f, rotationDirection.Z);
        // Without horizontal input there is no direction to face, so the current forward is used
        // with world up, which avoids a zero-length look vector.
        Quaternion look = flat.LengthSquared() < Vectors.EqualityTolerance
            ? Rotation.LookRotation(Transform.Forward, Vector3.UnitY)
            : Rotation.LookRotation(flat, Vector3.UnitY);
        // With rotationSpeed 10 and a 0.02 s step, a fifth of the remaining angle is turned.
        Transform.Rotation = Rotation.Slerp(Transform.Rotation, look, rotationSpeed * Runtime.Time.DeltaTime);
    }

    private void Jump()
    {
        if (_onGround && Runtime.Input.GetKeyDown(Key.Space))
        {
            rb.AddForce(Vector3.UnitY * jumpForce, ForceMode.Impulse);
        }
    }

    private void SetJumpState(bool onGround)
    {
        _onGround = onGround;
        // The parameter is the opposite of the flag: true in the air.
        animator?.SetBool(JUMP_ANIMATION_VARIABLE, !onGround);
    }
}
