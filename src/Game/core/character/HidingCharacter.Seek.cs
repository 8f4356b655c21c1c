using Engine;
using Engine.Diagnostics;

namespace Quillomar;

/// <summary>The enemy hider's disguise: becoming a prop clone in place of the prop it reserved.</summary>
public sealed partial class HidingCharacter
{
    private const float TutorialCameraDelay = 1.5f;

    /// <summary>The enemy hider becomes a copy of the source prop, posed at the prop's hide place; the source is switched off.</summary>
    public void PerformTransformation(SceneObject? targetPrefab)
    {
        HideObject? source = targetPrefab.Exists() ? targetPrefab!.GetComponent<HideObject>() : null;
        if (!source.Exists())
        {
            return;
        }

        if (currentObject.Exists())
        {
            currentObject.Object.SetActive(false);
        }

        Transform pose = source!.hidePlace.Exists() ? source.hidePlace! : Transform;
        SceneObject clone = SceneObject.Copy(targetPrefab!, pose.Position, pose.Rotation);
        targetPrefab!.SetActive(false);
        clone.Transform.SetParent(Transform, keepWorld: true);
        if (clone.Transform.ChildCount > 0)
        {
            clone.Transform.GetChild(0).Object.SetActive(true);
        }
        else
        {
            Log.Warning($"Prop {targetPrefab.Name} has no child for its clone to show.");
        }

        if (clone.GetComponent<HideObject>() is HideObject cloneProp)
        {
            // The clone is a new target even when its source was judged before it was taken.
            cloneProp._hasChecked = false;
            cloneProp.InitializeHideObjectEnemy(CameraTransform);
        }

        currentObject = clone.Transform;
        SetCameraParameters(clone);

        InstantiateTransformationEffect(clone.Transform.Position);
        if (SeekerManager.instance.Exists() && PlayerPrefsHandler.instance.CurrentLevel == SeekerManager.TutorialLevel)
        {
            Invoke(nameof(DisableTutorialCam), TutorialCameraDelay);
        }

        OnTransform?.Invoke();
    }

    private void DisableTutorialCam()
    {
        if (SeekerManager.instance.Exists())
        {
            SeekerManager.instance!.SwitchTutorialCamera(false);
        }
    }
}
