using System.Collections;
using System.Numerics;
using Engine;
using Engine.Maths;

/// <summary>
/// A door that swings and slides to its open pose once a spawner opens it, covering a fixed share of the remaining
/// way every frame, and never closes again.
/// </summary>
public sealed class DoorAnimation : Behaviour
{
    // The engine's tolerances for "at the target": squared distance for the position, quaternion dot for the rotation.
    private const float PositionTolerance = 9.9999994e-11f;
    private const float RotationTolerance = 0.999999f;

    [SceneField]
    internal Vector3 targetPosition;

    [SceneField]
    internal Vector3 targetRotation;

    [SceneField]
    internal float Speed = 1f;

    private bool _openDoor;

    internal bool IsOpening => _openDoor;

    public IEnumerator OpenDoor()
    {
        _openDoor = true;
        yield return null;
    }

    protected override void OnFirstFrame() => Speed *= 0.1f;

    // The share has no frame time in it: the door opens faster at higher frame rates and ignores the time scale.
    protected override void OnFrame()
    {
        if (!_openDoor)
        {
            return;
        }

        Transform.LocalPosition = MoveObject(targetPosition);
        Transform.LocalRotation = RotateObject(targetRotation);
        bool atPosition = Vector3.DistanceSquared(Transform.LocalPosition, targetPosition) < PositionTolerance;
        bool atRotation = Quaternion.Dot(Transform.LocalRotation, Rotation.Euler(targetRotation)) > RotationTolerance;
        if (atPosition && atRotation)
        {
            _openDoor = false;
        }
    }

    private Vector3 MoveObject(Vector3 targetPosition)
    {
        Vector3 current = Transform.LocalPosition;
        return current + (targetPosition - current) * MathX.Clamp01(Speed);
    }

    private Quaternion RotateObject(Vector3 targetRotation) =>
        Rotation.Nlerp(Transform.LocalRotation, Rotation.Euler(targetRotation), Speed);
}
