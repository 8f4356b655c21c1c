/*
 * Swaps the hider's body in both directions while keeping currentObject, the camera target and the
 * active object in step. CloneObject hangs a copy of the chosen prop under the hider root;
 * TurnBackIntoCharacter destroys that copy and wakes the walking body in its place. The walking
 * body is only switched off here, because the way back reuses it. Both directions show the burst
 * and raise OnTransform.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Quillomar;

/// <summary>The hider's switches between its walking body and a prop clone, with their effect, sound and camera.</summary>
public sealed partial class HidingCharacter
{
    public void TurnBackIntoCharacter()
    {
        if (currentObject == Character.Transform)
        {
            return;
        }

        Transform prop = currentObject;
        Character.SetActive(true);
        // The position is taken before the prop is destroyed; the walking body keeps its own
        // rotation.
        Character.Transform.Position = prop.Position;
        SceneObject.Destroy(prop.Object);
        SetCameraParameters(Character);
        currentObject = Character.Transform;
        InstantiateTransformationEffect(Character.Transform.Position);
        OnTransform?.Invoke();
        PlayTransformationSound();
        if (isEnemy && Character.GetComponent<RigidBody>() is RigidBody body)
        {
            // Clearing single flags leaves any other constraint as it was.
            body.Constraints &= ~RigidBodyConstraints.FreezePosition;
            body.Constraints &= ~RigidBodyConstraints.FreezeRotation;
        }

        HiderEnemy? creature = Object.GetComponentInChildren<HiderEnemy>();
        if (creature is not null)
        {
            // The look-ray refuses a checked creature, so this one can no longer be targeted.
            creature._hasChecked = true;
        }
    }

    private void CloneObject(SceneObject target)
    {
        Transform body = currentObject;
        body.Object.SetActive(false);
        Vector3 velocity = body.Object.GetComponent<RigidBody>()?.Velocity ?? Vector3.Zero;
        target.GetComponent<HideObject>()?.DestroySelectEffect();
        // The copy starts one unit above the old body: from a height of 0.55 it appears at 1.55,
        // so even the 1.5 tall lamp clears the floor.
        SceneObject clone = SceneObject.Copy(target, body.Position + new Vector3(0f, 1f, 0f), body.Rotation);
        clone.Transform.SetParent(Transform, keepWorld: true);
        // Going from prop to prop discards the old clone, but the walking body must survive.
        if (body.Object != Character)
        {
            SceneObject.Destroy(body.Object);
        }

        SetCameraParameters(clone);
        clone.GetComponent<HideObject>()?.InitializeHideObject(CameraTransform);
        if (clone.GetComponent<RigidBody>() is RigidBody cloneBody)
        {
            cloneBody.Velocity = velocity;
        }

        currentObject = clone.Transform;
        Character.SetActive(false);
        InstantiateTransformationEffect(clone.Transform.Position);
        OnTransform?.Invoke();
    }

    private void InstantiateTransformationEffect(Vector3 position)
    {
        if (TransformationEffect is null)
        {
            return;
        }

        SceneObject effect = SceneObject.Copy(TransformationEffect, position + transformationOffset, Quaternion.Identity);
        SceneObject.Destroy(effect, transformationDuration);
    }

    private void PlayTransformationSound()
    {
        if (SeekerManager.instance.Exists())
        {
            SeekerManager.instance!.PlaySound(SeekerManager.instance.transformationSound);
        }
    }

    private void SetCameraParameters(SceneObject body)
    {
        if (cameraHandler.Exists())
        {
            cameraHandler!.Target = body.Transform;
        }
    }
}
