/*
 * Each frame casts a ray from the camera and acts on what it meets, then reads the key for turning
 * back. The ray result goes into currentTarget and _hoveredObject, and a key press leads a hider
 * to CloneObject and a seeker to TryToFind. The walking body, Character, is switched off and
 * reused, while prop clones are destroyed when left. Both body switches update currentObject
 * before they spawn the effect, since PropMimicParticlesEffect reads it to choose its shape.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Quillomar;

/// <summary>
/// The controller on a hider root: owns the current body (the walking body or one prop clone), the look-ray that
/// hovers props and creatures, and the switches between bodies. One class serves the hider player, the seeker
/// player and the enemy hiders, chosen by <see cref="isEnemy"/> and <see cref="isSeekerPlayer"/>.
/// </summary>
public sealed partial class HidingCharacter : Behaviour
{
    public Transform currentObject = null!;

    /// <summary>
    /// Kept apart from currentTarget so that a highlight is built on a change of target and not on
    /// every frame.
    /// </summary>
    private Transform? _hoveredObject;

    [SceneField]
    internal LayerMask raycastIgnoreMask;

    [SceneField]
    internal SceneObject Character = null!;

    [SceneField]
    internal Player? playerScript;

    [SceneField]
    internal CameraHandler? cameraHandler;

    [SceneField]
    internal Transform CameraTransform = null!;

    [SceneField]
    internal Key TransformationKey = Key.Mouse0;

    [SceneField]
    internal Key DetectionKey = Key.Mouse0;

    [SceneField]
    internal Key TransformationIntoPlayerKey = Key.Q;

    [SceneField]
    internal float TransformationDistance = 20f;

    public bool isEnemy;
    public bool isSeekerPlayer;

    [SceneField]
    internal SceneObject? TransformationEffect;

    [SceneField]
    internal Vector3 transformationOffset;

    [SceneField]
    internal float transformationDuration;

    [SceneField]
    internal Material? selectionEffectMaterial;

    [SceneField]
    internal UiEvent? OnTransform = new();

    [SceneField]
    internal SceneObject? _detectionToolBtns;

    [SceneField]
    internal List<ToolEntry> toolList = new();

    [SceneField]
    internal RigWeight? armRig;

    [SceneField]
    internal SceneObject[] borderImages = Array.Empty<SceneObject>();

#pragma warning disable CS0649 // Written by the detecting tools' detection ray.
    private Transform? _selectedTarget;
#pragma warning restore CS0649

    public bool detecting;

    private Transform? currentTarget;

    /// <summary>
    /// One entry per tool type, started at false; two toolList entries of the same type share it.
    /// </summary>
    private Dictionary<DetectingToolType, bool> lockedTools = new();

    /// <summary>Set by the death sequence; while true the look-ray only clears.</summary>
    public bool BlockTransformation { private get; set; }

    internal Transform? CurrentTarget => currentTarget;

    internal Transform? HoveredObject => _hoveredObject;

    internal Transform? SelectedTarget => _selectedTarget;

    internal IReadOnlyDictionary<DetectingToolType, bool> LockedTools => lockedTools;

    protected override void OnFirstFrame()
    {
        // A missing required reference ends the setup before the camera, tools and button are
        // touched.
        if (!SceneData.Require(this, (Character, nameof(Character)), (currentObject, nameof(currentObject)), (CameraTransform, nameof(CameraTransform))))
        {
            return;
        }

        SetCameraParameters(currentObject.Object);
        foreach (ToolEntry entry in toolList)
        {
            lockedTools[entry.type] = false;
            if (entry.lockIcon.Exists())
            {
                entry.lockIcon!.SetActive(false);
            }
        }

        if (_detectionToolBtns.Exists())
        {
            _detectionToolBtns!.GetComponent<Button>()?.OnClick.AddListener(LockTarget);
        }
    }

    protected override void OnFrame()
    {
        TransformationRay();
        if (Runtime.Input.GetKeyDown(TransformationIntoPlayerKey))
        {
            TurnBackIntoCharacter();
        }
    }

    /// <summary>
    /// Finds a usable prop or creature within TransformationDistance of the camera and handles the
    /// key press in the same frame. The early exits go through ClearTarget, so no highlight, button
    /// or target outlives the look.
    /// </summary>
    public void TransformationRay()
    {
        if (BlockTransformation || isEnemy || detecting || SearchClosed)
        {
            ClearTarget();
            return;
        }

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
        // Objects already checked drop out, and so does the current body, which could otherwise be
        // hovered or copied onto itself.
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
        // Rebuilds the highlight on a change of object. A creature is recorded as hovered too but
        // gets no highlight here.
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

    /// <summary>
    /// Does nothing in walking form. Otherwise Character is woken and moved to the prop's place,
    /// the prop is destroyed, and the camera and currentObject are switched back to Character.
    /// </summary>
    public void TurnBackIntoCharacter()
    {
        if (currentObject == Character.Transform)
        {
            return;
        }

        Transform prop = currentObject;
        Character.SetActive(true);
        Character.Transform.Position = prop.Position;
        SceneObject.Destroy(prop.Object);
        SetCameraParameters(Character);
        currentObject = Character.Transform;
        InstantiateTransformationEffect(Character.Transform.Position);
        OnTransform?.Invoke();
        PlayTransformationSound();
        // Clears both freeze groups so that an enemy body held in place can move and turn again.
        if (isEnemy && Character.GetComponent<RigidBody>() is RigidBody body)
        {
            body.Constraints &= ~RigidBodyConstraints.FreezePosition;
            body.Constraints &= ~RigidBodyConstraints.FreezeRotation;
        }

        HiderEnemy? creature = Object.GetComponentInChildren<HiderEnemy>();
        if (creature is not null)
        {
            // From here on the look-ray rejects this creature as a target.
            creature._hasChecked = true;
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

    /// <summary>
    /// The object may have been destroyed since it was hovered; then just the reference is dropped.
    /// A creature without a HideObject passes through the null test.
    /// </summary>
    private void ResetHoverObject()
    {
        if (_hoveredObject.Exists())
        {
            _hoveredObject!.Object.GetComponent<HideObject>()?.DestroySelectEffect();
        }

        _hoveredObject = null;
    }

    /// <summary>
    /// Turns the hider into a copy of the target, from the walking body or from another prop. The
    /// copy takes over the old body's velocity, rotation and position, raised by 1.
    /// </summary>
    private void CloneObject(SceneObject target)
    {
        Transform body = currentObject;
        body.Object.SetActive(false);
        Vector3 velocity = body.Object.GetComponent<RigidBody>()?.Velocity ?? Vector3.Zero;
        // Must come before Copy, or the highlight would become part of the new body.
        target.GetComponent<HideObject>()?.DestroySelectEffect();
        SceneObject clone = SceneObject.Copy(target, body.Position + new Vector3(0f, 1f, 0f), body.Rotation);
        clone.Transform.SetParent(Transform, keepWorld: true);
        // Character is kept for TurnBackIntoCharacter; an earlier clone has no further use and is
        // destroyed.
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

    /// <summary>
    /// TurnBackIntoCharacter calls this; CloneObject raises OnTransform without it. No manager in
    /// the scene means no sound.
    /// </summary>
    private void PlayTransformationSound()
    {
        if (SeekerManager.instance.Exists())
        {
            SeekerManager.instance!.PlaySound(SeekerManager.instance.transformationSound);
        }
    }

    /// <summary>
    /// Points the camera rig at the new body; without a rig the switch goes on all the same.
    /// </summary>
    private void SetCameraParameters(SceneObject body)
    {
        if (cameraHandler.Exists())
        {
            cameraHandler!.Target = body.Transform;
        }
    }
}
