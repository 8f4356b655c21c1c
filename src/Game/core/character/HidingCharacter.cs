/*
 * Runs the hider's frame. OnFirstFrame checks the scene references, gives the camera its starting
 * body and prepares the detection tools; OnFrame then casts the look-ray and reads the key for
 * turning back. currentObject is the state the methods share: the ray refuses it as a target, and
 * every switch of body replaces it. The required references must be set before the first frame,
 * since a missing one switches the component off.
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
    /// <summary>
    /// Equals Character.Transform while walking and the clone's transform while disguised;
    /// TurnBackIntoCharacter tells the two states apart by that comparison.
    /// </summary>
    public Transform currentObject = null!;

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

    /// <summary>
    /// Can share a default with TransformationKey because isSeekerPlayer decides which of the two
    /// the look-ray reads.
    /// </summary>
    [SceneField]
    internal Key DetectionKey = Key.Mouse0;

    [SceneField]
    internal Key TransformationIntoPlayerKey = Key.Q;

    [SceneField]
    internal float TransformationDistance = 20f;

    /// <summary>
    /// Keeps the look-ray from targeting anything, and makes turning back release the walking
    /// body's frozen position and rotation.
    /// </summary>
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

    private Dictionary<DetectingToolType, bool> lockedTools = new();

    /// <summary>Set by the death sequence; while true the look-ray only clears.</summary>
    public bool BlockTransformation { private get; set; }

    internal Transform? CurrentTarget => currentTarget;

    internal Transform? HoveredObject => _hoveredObject;

    internal Transform? SelectedTarget => _selectedTarget;

    internal IReadOnlyDictionary<DetectingToolType, bool> LockedTools => lockedTools;

    protected override void OnFirstFrame()
    {
        if (!SceneData.Require(this, (Character, nameof(Character)), (currentObject, nameof(currentObject)), (CameraTransform, nameof(CameraTransform))))
        {
            // Require has already logged the problem and disabled the component; going on would
            // read a null reference.
            return;
        }

        SetCameraParameters(currentObject.Object);
        foreach (ToolEntry entry in toolList)
        {
            // The indexer overwrites, so a type listed twice does not throw as Add would.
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
        // The ray comes first, so a hider player who presses both keys in one frame becomes the
        // prop and turns straight back.
        TransformationRay();
        if (Runtime.Input.GetKeyDown(TransformationIntoPlayerKey))
        {
            TurnBackIntoCharacter();
        }
    }
}
