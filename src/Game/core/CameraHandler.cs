/*
 * Places a follow camera once per frame, as long as the target exists. CameraUpdate stores the
 * frame time first because both handlers read it, then HandlePosition slides the pivot and camera
 * in local space, HandleRotation turns the root and pivot from mouse input, and the root jumps to
 * the target last. The obstacle test therefore starts from where the root stood at the end of the
 * previous frame.
 */
using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.Physics;

/// <summary>
/// The third-person camera rig: the root follows <see cref="Target"/> and turns about world up, the pivot carries
/// the pitch and the side and height offsets, and the camera sits behind the pivot, pulled in at obstacles.
/// </summary>
public sealed class CameraHandler : Behaviour
{
    private const float PullInRadius = 0.15f;

    public Transform? Target;

    [SceneField]
    internal Transform cameraTransform = null!;

    [SceneField]
    internal Transform pivot = null!;

    public CameraProperties CameraProperties = new();

    public LayerMask IgnoreLayer;

    private float _delta;
    private float _mouseX;
    private float _mouseY;
    private float _smoothX;
    private float _smoothY;
    private float _smoothXVelocity;
    private float _smoothYVelocity;
    private float _lookAngle;
    private float _titleAngle;

    /// <summary>Sets the shared offsets; every rig on the same asset takes them from its next frame on.</summary>
    public void SetPositionAgainstPlayer(float distanceToSide, float height, float distance)
    {
        CameraProperties.normalX = distanceToSide;
        CameraProperties.normalY = height;
        // Callers give a positive distance; it is negated because the camera sits on the pivot's
        // negative Z side.
        CameraProperties.normalZ = -distance;
    }

    protected override void OnFirstFrame() =>
        Quillomar.SceneData.Require(this, (cameraTransform, nameof(cameraTransform)), (pivot, nameof(pivot)), (CameraProperties, nameof(CameraProperties)));

    protected override void OnFrame()
    {
        if (Target.Exists())
        {
            CameraUpdate();
        }
    }

    private void CameraUpdate()
    {
        _delta = Runtime.Time.DeltaTime;
        HandlePosition();
        HandleRotation();
        Vector3 p = Transform.Position;
        // The sum comes to the target's own position, so the root follows without lag; smoothing
        // applies to the local offsets and the mouse.
        Transform.Position = p + (Target!.Position - p);
    }

    private void HandlePosition()
    {
        float normalX = CameraProperties.normalX;
        float normalY = CameraProperties.normalY;
        float normalZ = CameraProperties.normalZ;
        float speed = CameraProperties.pivotSpeed;
        float targetZ = normalZ;
        float targetX = normalX;

        Vector3 origin = Transform.Position + new Vector3(0f, normalY, 0f);
        Vector3 direction = cameraTransform.Position - origin;
        // A camera right at the origin gives no direction, and normalising a zero vector would
        // yield NaN.
        if (direction.LengthSquared() > 1e-12f &&
            Runtime.Physics.SphereCast(origin, PullInRadius, Vector3.Normalize(direction), out RaycastHit hit, MathF.Abs(normalZ), ~IgnoreLayer) &&
            hit.Object != Target!.Object)
        {
            float distance = Vector3.Distance(origin, hit.Point);
            // Stops 0.3 short of the hit: with normalZ -3 and a hit 2 away, Z becomes -1.7 and the
            // side offset shrinks to 1.7/3 of normal. The second term keeps Z at -0.03 or further
            // back when the hit is very near.
            targetZ = MathF.Min(0.3f - distance, 0.01f * normalZ);
            targetX = normalX * (-targetZ / MathF.Abs(normalZ));
            speed *= 10f;
        }

        // At 60 frames per second, speed 9 covers 0.15 of the gap per frame; after a hit, 90
        // clamps to 1, so the camera snaps in and eases out.
        float t = MathX.Clamp01(speed * _delta);
        Vector3 pivotLocal = pivot.LocalPosition;
        pivot.LocalPosition = new Vector3(
            MathX.Lerp(pivotLocal.X, targetX, t),
            MathX.Lerp(pivotLocal.Y, normalY, t),
            pivotLocal.Z);
        Vector3 cameraLocal = cameraTransform.LocalPosition;
        cameraTransform.LocalPosition = cameraLocal with { Z = MathX.Lerp(cameraLocal.Z, targetZ, t) };
    }

    private void HandleRotation()
    {
        _mouseX = Runtime.Input.GetAxis("Mouse X");
        _mouseY = Runtime.Input.GetAxis("Mouse Y");
        float turnSmooth = CameraProperties.turnSmooth;
        if (turnSmooth > 0f)
        {
            _smoothX = MathX.SmoothDamp(_smoothX, _mouseX, ref _smoothXVelocity, turnSmooth, float.PositiveInfinity, _delta);
            _smoothY = MathX.SmoothDamp(_smoothY, _mouseY, ref _smoothYVelocity, turnSmooth, float.PositiveInfinity, _delta);
        }
        else
        {
            _smoothX = _mouseX;
            _smoothY = _mouseY;
        }

        _lookAngle += _smoothX * CameraProperties.X_rot_speed;
        Transform.Rotation = Rotation.Euler(0f, _lookAngle, 0f);
        // Pitch is kept as its own angle and limited below, so the mouse cannot tip the camera
        // over; yaw has no limit.
        _titleAngle -= _smoothY * CameraProperties.Y_rot_speed;
        _titleAngle = MathX.Clamp(_titleAngle, CameraProperties.minAngle, CameraProperties.maxAngle);
        pivot.LocalRotation = Rotation.Euler(_titleAngle, 0f, 0f);
    }
}
