/*
 * Casts one ray from the camera on each OnFrame and turns the hit into a highlight and, on a key
 * press, an action. The early exits all go through ClearTarget, so no old target or highlight
 * stays behind. currentTarget holds the latest result, while _hoveredObject remembers whose
 * highlight is showing.
 */
using Engine;
using Engine.Physics;

namespace Quillomar;

/// <summary>The look-ray: what the hider looks at, its hover highlight, and the role's key on it.</summary>
public sealed partial class HidingCharacter
{
    public void TransformationRay()
    {
        if (BlockTransformation || isEnemy || detecting || SearchClosed)
        {
            ClearTarget();
            return;
        }

        // The mask lists the layers to skip, hence the inversion with ~.
        if (!Runtime.Physics.Raycast(CameraTransform.Position, CameraTransform.Forward, out RaycastHit hit, TransformationDistance, ~raycastIgnoreMask))
        {
            ClearTarget();
            return;
        }

        Transform t = hit.Transform;
        HideObject? prop = t.Object.GetComponent<HideObject>();
        HiderEnemy? creature = t.Object.GetComponent<HiderEnemy>();
        bool validProp = prop is not null && !prop._hasChecked;
        bool validCreature = creature is not null && !creature._hasChecked;
        // A prop body can be hit by its own look-ray, so the current body is refused as well as
        // anything already checked.
        if ((!validProp && !validCreature) || t == currentObject)
        {
            ClearTarget();
            return;
        }

        if (_detectionToolBtns.Exists() && !_detectionToolBtns!.ActiveSelf)
        {
            _detectionToolBtns.SetActive(true);
        }

        currentTarget = t;
        // Acts only when the hit changes; a steady gaze would otherwise spawn the effect again
        // every frame.
        if (_hoveredObject != t)
        {
            ResetHoverObject();
            if (validProp)
            {
                prop!.SpawnSelectEffect(selectionEffectMaterial);
            }

            _hoveredObject = t;
        }

        if (!isSeekerPlayer)
        {
            if (Runtime.Input.GetKeyDown(TransformationKey))
            {
                CloneObject(t.Object);
            }
        }
        else if (Runtime.Input.GetKeyDown(DetectionKey))
        {
            TryToFind(t);
        }
    }

    private void ClearTarget()
    {
        if (_detectionToolBtns.Exists() && _detectionToolBtns!.ActiveSelf)
        {
            _detectionToolBtns.SetActive(false);
        }

        currentTarget = null;
        ResetHoverObject();
    }

    private void ResetHoverObject()
    {
        if (_hoveredObject.Exists())
        {
            _hoveredObject!.Object.GetComponent<HideObject>()?.DestroySelectEffect();
        }

        _hoveredObject = null;
    }
}
