using Engine;

namespace Quillomar;

/// <summary>The seek mode's side of the hider: judging the hovered target.</summary>
public sealed partial class HidingCharacter
{
    /// <summary>Judges the target under the look-ray; the lock-target button's click.</summary>
    public void LockTarget()
    {
        if (_detectionToolBtns.Exists())
        {
            _detectionToolBtns!.SetActive(false);
        }
    }

    /// <summary>The seeker player's detection key on a hovered target.</summary>
    public void TryToFind(Transform target)
    {
    }
}
