/*
 * Serves two roles with one component. As scenery it is a physics body whose highlight is built
 * and removed by the look-ray. Once InitializeHideObject hands it a camera, the physics step turns
 * the input axes into force and torque, and the frame callback handles the jump. _isActivated
 * separates the roles, and _onGround, written by the contact callbacks, gates the jump.
 * OnFirstFrame relies on the body that OnCreated guarantees.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Quillomar;

/// <summary>
/// A hideable prop, and the body a hider steers once it has become a copy of one: camera-relative pushes and
/// rolls, a stabiliser toward the camera's rotation on Left Shift, a jump from any contact, and the hover highlight.
/// </summary>
public sealed class HideObject : Behaviour
{
    private const string SelectionRootName = "Selection effect";

    private RigidBody _rigidbody = null!;

    public Transform? CameraTransform;

    public float speed = 1500f;
    public float rotationSpeed = 50f;
    public float rotationDamping = 0.1f;
    public float jumpForce = 500f;
    public Transform? hidePlace;

    private SceneObject? _selectEffect;

    public UiEvent? OnTransform = new();

    private bool _isActivated;
    private bool _onGround;

    public bool _isUtilized;
    public bool _hasChecked;
    public SceneObject? smoke;

    internal bool IsActivated => _isActivated;

    internal bool OnGround => _onGround;

    internal SceneObject? SelectEffect => _selectEffect;

    /// <summary>
    /// Marks this copy as player-driven; the camera is set here, so the physics step can use it
    /// without a null test.
    /// </summary>
    public void InitializeHideObject(Transform cameraTransform)
    {
        OnTransform?.Invoke();
        _isActivated = true;
        CameraTransform = cameraTransform;
        DestroySelectEffect();
    }

    /// <summary>
    /// Leaves _isActivated as it is, unlike InitializeHideObject, so this call does not make an
    /// enemy's copy respond to the player's keys.
    /// </summary>
    public void InitializeHideObjectEnemy(Transform cameraTransform)
    {
        OnTransform?.Invoke();
        CameraTransform = cameraTransform;
        DestroySelectEffect();
    }

    /// <summary>
    /// Toggles rather than sets: with the whole rotation mask present it clears it, otherwise it
    /// adds what is missing. Position flags stay as they are.
    /// </summary>
    public void FreezeRotation()
    {
        RigidBodyConstraints constraints = _rigidbody.Constraints;
        bool frozen = (constraints & RigidBodyConstraints.FreezeRotation) == RigidBodyConstraints.FreezeRotation;
        _rigidbody.Constraints = frozen
            ? constraints & ~RigidBodyConstraints.FreezeRotation
            : constraints | RigidBodyConstraints.FreezeRotation;
    }

    public void SpawnSelectEffect(Material? selectionMaterial)
    {
        if (selectionMaterial is null)
        {
            return;
        }

        MeshFilter[] meshes = FindObjectsMeshes();
        if (_selectEffect.Exists() || meshes.Length == 0)
        {
            return;
        }

        SceneObject root = CreatPropMeshRenderer(meshes, selectionMaterial);
        root.Transform.SetParent(Transform, keepWorld: true);
        _selectEffect = root;
    }

    public void DestroySelectEffect()
    {
        if (_selectEffect.Exists())
        {
            // Removed at once, not at a later point, because CloneObject copies the prop right
            // after this call and would otherwise copy the highlight with it.
            SceneObject.DestroyImmediate(_selectEffect);
        }
    }

    protected override void OnCreated()
    {
        // Every prop is a physics body; a prop authored without one gets a plain body.
        if (GetComponent<RigidBody>() is null)
        {
            Object.AddComponent<RigidBody>();
        }
    }

    protected override void OnFirstFrame()
    {
        _rigidbody = GetComponent<RigidBody>()!;
        // A body that starts free becomes rotation-locked here; one that starts locked is released
        // and can roll.
        FreezeRotation();
    }

    protected override void OnPhysicsStep()
    {
        if (!_isActivated)
        {
            return;
        }

        InputState input = Runtime.Input;
        float v = input.GetAxis("Vertical");
        float h = input.GetAxis("Horizontal");
        Vector3 f = CameraTransform!.Forward;
        Vector3 r = CameraTransform.Right;
        // Forward is flattened but not renormalised, so a tilted camera pushes less: at 50 degrees
        // of pitch, full forward input has length 0.64.
        Vector3 moveDirection = v * new Vector3(f.X, 0f, f.Z) + h * r;
        Movement(moveDirection, v, h);
        if (input.GetKey(Key.LeftShift))
        {
            Stabilize();
        }
    }

    protected override void OnFrame()
    {
        if (_isActivated && _onGround && Runtime.Input.GetKeyDown(Key.Space))
        {
            Jump();
        }
    }

    /// <summary>
    /// Any contact counts as ground, walls included. The end of one contact clears the flag even
    /// while another lasts, until the next stay report.
    /// </summary>
    protected override void OnContactStay(Contact contact) => _onGround = true;

    protected override void OnContactEnd(Contact contact) => _onGround = false;

    private void Movement(Vector3 moveDirection, float vertical, float horizontal)
    {
        float dt = Runtime.Time.FixedDeltaTime;
        Vector3 f = CameraTransform!.Forward;
        Vector3 r = CameraTransform.Right;
        _rigidbody.AddForce(moveDirection * dt * speed * 100f, ForceMode.Force);
        // Torque about the reversed forward axis rolls the body to the right, and about the right
        // axis tips it forward, matching the push.
        _rigidbody.AddTorque(-(f * horizontal) * rotationSpeed, ForceMode.Force);
        _rigidbody.AddTorque(r * vertical * rotationSpeed, ForceMode.Force);
    }

    private void Stabilize()
    {
        Vector3 torque = StabilizerTorque(CameraTransform!.Rotation, Transform.Rotation, _rigidbody.AngularVelocity,
            rotationSpeed, rotationDamping, Runtime.Time.FixedDeltaTime);
        _rigidbody.AddTorque(torque, ForceMode.Acceleration);
    }

    /// <summary>
    /// The damped spring that turns a prop toward the camera's rotation: stiffness from the frequency, damping from
    /// the damping ratio, integrated implicitly over one step so that large frequencies stay stable.
    /// </summary>
    internal static Vector3 StabilizerTorque(Quaternion camera, Quaternion prop, Vector3 angularVelocity, float frequency, float damping, float dt)
    {
        Quaternion q = camera * Quaternion.Inverse(prop);
        // q and -q are the same rotation; a non-negative W picks the shorter way round, so theta
        // stays within 0 to pi.
        if (q.W < 0f)
        {
            q = new Quaternion(-q.X, -q.Y, -q.Z, -q.W);
        }

        float theta = 2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f));
        var axis = new Vector3(q.X, q.Y, q.Z);
        float length = axis.Length();
        // Nearly aligned rotations have no usable axis; a zero axis leaves just the damping term.
        axis = length > 0.00001f ? axis / length : Vector3.Zero;

        // For frequency 50, damping 0.1 and dt 0.02, kp is 22500, kd is 22.5 and g is 1 / 10.45,
        // about 0.096, which cuts the spring to about 2153 per radian.
        float kp = 6f * frequency * (6f * frequency) * 0.25f;
        float kd = 4.5f * frequency * damping;
        float g = 1f / (1f + kd * dt + kp * dt * dt);
        return kp * g * theta * axis - (kd + kp * dt) * g * angularVelocity;
    }

    private void Jump() => _rigidbody.AddForce(Vector3.UnitY * jumpForce, ForceMode.Impulse);

    private MeshFilter[] FindObjectsMeshes() => Object.GetComponentsInChildren<MeshFilter>(includeInactive: false).ToArray();

    /// <summary>
    /// Each mesh gets its own object, posed in world space before it joins the root, so nested
    /// parts keep their place.
    /// </summary>
    private SceneObject CreatPropMeshRenderer(MeshFilter[] meshes, Material material)
    {
        var root = new SceneObject(SelectionRootName, Runtime);
        root.Transform.Position = Transform.Position;
        root.Transform.Rotation = Transform.Rotation;
        root.Transform.LocalScale = Vector3.One * 1.01f;
        for (int i = 0; i < meshes.Length; i++)
        {
            var copy = new SceneObject(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Selection mesh {0}", i), Runtime);
            copy.Transform.Position = meshes[i].Transform.Position;
            copy.Transform.Rotation = meshes[i].Transform.Rotation;
            copy.AddComponent<MeshFilter>().Mesh = meshes[i].Mesh;
            copy.AddComponent<MeshRenderer>().SharedMaterial = material;
            copy.Transform.SetParent(root.Transform, keepWorld: true);
        }

        return root;
    }
}
