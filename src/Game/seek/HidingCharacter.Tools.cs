using System.Collections;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Time;

namespace Quillomar;

/// <summary>
/// The seeker player's detecting tools: each reveals a disguise without judging it, once per level attempt unless a
/// rewarded ad unlocks it again.
/// </summary>
public sealed partial class HidingCharacter
{
    public const string BreathHint = "Look around and find the object with white breath smoke coming out of it.";

    /// <summary>The level index whose breathing detector shows the breath hint.</summary>
    public const int BreathHintLevel = 5;

    private const float BreathRadius = 50f;
    private const float SlowMotionScale = 0.3f;
    private const float BreathRealSeconds = 2.5f;
    private const float BreathHintSeconds = 5f;
    private const float UnlistedToolSeconds = 1f;
    private const string CloneMark = "(Clone)";

    // A tool's highlight stays for the rest of the attempt: each tool reveals once, so its reveal must not be missed.
    private const float RevealHighlightSeconds = 0f;

    private readonly List<Collider> _breathOverlaps = new();
    private int _breathingRoutines;

    /// <summary>Whether a breathing detector's slow motion is running.</summary>
    internal bool IsBreathing => _breathingRoutines > 0;

    /// <summary>A tool button's press: uses a free tool, or asks for a rewarded ad that frees a used one.</summary>
    public void SelectTool(int toolIndex)
    {
        if (isEnemy || SearchClosed)
        {
            return;
        }

        if (!Enum.IsDefined((DetectingToolType)toolIndex))
        {
            Log.Warning($"{Name}: a tool button passed {toolIndex}, which is no detecting tool.");
            return;
        }

        var type = (DetectingToolType)toolIndex;
        bool hit = ClickDetection();
        if (type == DetectingToolType.WaterGun && hit && _selectedTarget!.Object.GetComponent<HiderEnemy>() is { isPropType: false })
        {
            Log.Info("Target is not a valid prop.");
            return;
        }

        if (!IsToolLocked(type))
        {
            lockedTools[type] = true;
            SwitchLockIcon(type, true);
            ExecuteTool(type);
        }
        else if (AdManager.Instance.Exists())
        {
            AdManager.Instance!.ShowRewardedAd(() => UnlockTool(type));
        }
    }

    /// <summary>Casts the detection ray from the camera; a hit becomes the selected target, a miss keeps the last one.</summary>
    public bool ClickDetection()
    {
        if (!CameraTransform.Exists() ||
            !Runtime.Physics.Raycast(CameraTransform.Position, CameraTransform.Forward, out RaycastHit hit, TransformationDistance, LayerMask.DefaultRaycastLayers))
        {
            return false;
        }

        _selectedTarget = hit.Transform;
        return true;
    }

    /// <summary>Forgets the selected target; for scene data to call.</summary>
    public void CancelDetection() => _selectedTarget = null;

    internal bool IsToolLocked(DetectingToolType type) => lockedTools.TryGetValue(type, out bool locked) && locked;

    // The rewarded ad's reward: the tool is free again and used at once on whatever the camera points at now. The ad
    // manager outlives the scene, so a reward can come after this seeker is gone.
    private void UnlockTool(DetectingToolType type)
    {
        if (!this.Exists())
        {
            return;
        }

        lockedTools[type] = false;
        SwitchLockIcon(type, false);
        ExecuteTool(type);
    }

    private void SwitchLockIcon(DetectingToolType type, bool on)
    {
        ToolEntry? entry = toolList.Find(e => e.type == type);
        if (entry is not null && entry.lockIcon.Exists())
        {
            entry.lockIcon!.SetActive(on);
        }
    }

    private void ExecuteTool(DetectingToolType type)
    {
        if (type == DetectingToolType.BreathingDetector)
        {
            StartSequence(BreathingDetectionRoutine());
        }
        else if (ClickDetection())
        {
            StartSequence(DetectionRoutine(type));
        }
    }

    private IEnumerator DetectionRoutine(DetectingToolType type)
    {
        detecting = true;
        if (armRig.Exists())
        {
            armRig!.Weight = 1f;
        }

        TurnTowardSelectedTarget();
        (DetectingTool? held, float wait) = HoldTool(type);
        yield return new WaitSeconds(wait);

        if (_selectedTarget.Exists())
        {
            TryToFindTargetWithTool(_selectedTarget!, type);
        }

        if (held.Exists())
        {
            held!.StopVisuals();
            held.Object.SetActive(false);
        }

        if (armRig.Exists())
        {
            armRig!.Weight = 0f;
        }

        _selectedTarget = null;
        detecting = false;
    }

    // A turn about the vertical only, so the body faces what the tool works on.
    private void TurnTowardSelectedTarget()
    {
        if (!_selectedTarget.Exists() || !currentObject.Exists())
        {
            return;
        }

        Vector3 d = Vectors.Flat(_selectedTarget!.Position - currentObject.Position);
        if (!Vectors.ApproxEqual(d, Vector3.Zero))
        {
            currentObject.Rotation = Rotation.LookRotation(d, Vector3.UnitY);
        }
    }

    // Shows the held model of the tool and hides every other; with two entries of one type the last one counts.
    private (DetectingTool? Held, float Wait) HoldTool(DetectingToolType type)
    {
        DetectingTool? held = null;
        float wait = UnlistedToolSeconds;
        foreach (ToolEntry entry in toolList)
        {
            if (entry.type == type)
            {
                if (entry.toolObject.Exists())
                {
                    entry.toolObject!.Object.SetActive(true);
                    entry.toolObject.ActivateVisuals();
                }

                held = entry.toolObject;
                wait = entry.detectingTime;
            }
            else if (entry.toolObject.Exists())
            {
                entry.toolObject!.Object.SetActive(false);
            }
        }

        return (held, wait);
    }

    private void TryToFindTargetWithTool(Transform target, DetectingToolType toolUsed)
    {
        if (toolUsed == DetectingToolType.WaterGun)
        {
            if (target.Object.GetComponent<MeshRenderer>() is MeshRenderer mesh)
            {
                mesh.Enabled = false;
            }

            Highlight(target.Object.GetComponent<CharacterHighlight>());
        }
        else if (toolUsed == DetectingToolType.UVLight)
        {
            HidingCharacter? owner = target.GetComponentInParent<HidingCharacter>();
            if (owner is not null && owner.isEnemy)
            {
                Highlight(owner.GetComponentInChildren<CharacterHighlight>());
            }
        }
    }

    private void Highlight(CharacterHighlight? highlight)
    {
        if (highlight is not null && selectionEffectMaterial is not null)
        {
            highlight.ShowHighlight(selectionEffectMaterial, RevealHighlightSeconds);
        }
    }

    private IEnumerator BreathingDetectionRoutine()
    {
        detecting = true;
        _breathingRoutines++;
        Runtime.Time.Scale = SlowMotionScale;
        if (playerScript.Exists())
        {
            playerScript!.Enabled = false;
        }

        Runtime.Physics.OverlapSphere(Transform.Position, BreathRadius, _breathOverlaps, LayerMask.Everything);
        foreach (Collider collider in _breathOverlaps)
        {
            SceneObject obj = collider.Object;
            if (obj.GetComponent<HideObject>() is not HideObject prop || !obj.Name.Contains(CloneMark, StringComparison.Ordinal))
            {
                continue;
            }

            if (prop.smoke.Exists())
            {
                prop.smoke!.SetActive(true);
            }

            if (PlayerPrefsHandler.instance.Exists() && PlayerPrefsHandler.instance.CurrentLevel == BreathHintLevel)
            {
                StartSequence(ShowTooltip());
            }
        }

        _breathOverlaps.Clear();

        // Real seconds: the slow motion must not stretch its own end, and the pause panel's time scale 0 must not hold it
        // (a full-screen ad does hold it, with the rest of the game).
        yield return new WaitRealSeconds(BreathRealSeconds);

        Runtime.Time.Scale = 1f;
        if (playerScript.Exists())
        {
            playerScript!.Enabled = true;
        }

        foreach (SceneObject border in borderImages)
        {
            if (border.Exists())
            {
                border.SetActive(false);
            }
        }

        _breathingRoutines--;
        detecting = false;
    }

    // The breath hint, in the level manager's tooltip box; its hide is never cancelled, like the box's other users'.
    private IEnumerator ShowTooltip()
    {
        SeekerManager? manager = SeekerManager.instance;
        if (!manager.Exists())
        {
            yield break;
        }

        if (manager!._toolText.Exists())
        {
            manager._toolText.Text = BreathHint;
        }

        if (manager._toolObject.Exists())
        {
            manager._toolObject.SetActive(true);
        }

        yield return new WaitSeconds(BreathHintSeconds);

        if (manager.Exists() && manager._toolObject.Exists())
        {
            manager._toolObject.SetActive(false);
        }
    }
}
