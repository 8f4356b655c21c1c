using Engine;
using Engine.Diagnostics;

namespace Quillomar;

/// <summary>
/// The seeker player's judgement of the target under the look-ray: the lock-target button decides and shows the
/// result; the detection key only spends a chance and turns the owner back.
/// </summary>
public sealed partial class HidingCharacter
{
    public const string EnemyTag = "Enemy";

    private bool _warnedNoSeekManager;

    // The seeker's search is closed while the creatures still hide and once the attempt has ended.
    private bool SearchClosed => isSeekerPlayer && SeekerManager.instance.Exists() && !SeekerManager.instance!.AcceptsJudgements;

    // The lock-target button's click.
    private void LockTarget()
    {
        if (_detectionToolBtns.Exists())
        {
            _detectionToolBtns!.SetActive(false);
        }

        if (currentTarget.Exists() && !SearchClosed)
        {
            TryToFindTarget(currentTarget!);
        }
    }

    private void TryToFindTarget(Transform target)
    {
        if (!HasSeekManager())
        {
            return;
        }

        HidingCharacter? owner = target.GetComponentInParent<HidingCharacter>();
        HiderEnemy? creature = target.GetComponent<HiderEnemy>();
        HideObject? prop = target.GetComponent<HideObject>();
        if (prop is not null)
        {
            prop._hasChecked = true;
        }

        if (creature is not null)
        {
            creature._hasChecked = true;
        }

        if (owner is not null && owner.isEnemy && creature is null)
        {
            owner.TurnBackIntoCharacter();
            FinishDetection(true);
        }
        else if (creature is not null && creature.CompareTag(EnemyTag) && !creature.isPropType)
        {
            InstantiateTransformationEffect(Character.Transform.Position);
            creature.RevertToOriginalColors();
            PlayTransformationSound();
            FinishDetection(true);
        }
        else
        {
            FinishDetection(false);
        }
    }

    private void FinishDetection(bool success)
    {
        SeekerManager.instance!.UseChance();
        SeekerManager.instance.ShowDetection(success);
    }

    // The detection key's short path: a chance spent and the owner turned back, with nothing marked, shown or counted.
    private void TryToFind(Transform targetObject)
    {
        if (SearchClosed || !HasSeekManager())
        {
            return;
        }

        SeekerManager.instance!.UseChance();
        HidingCharacter? owner = targetObject.Parent?.GetComponentInParent<HidingCharacter>();
        owner?.TurnBackIntoCharacter();
    }

    // A judgement needs the seek scene's level manager; without one it does nothing, and says so once.
    private bool HasSeekManager()
    {
        if (SeekerManager.instance.Exists())
        {
            return true;
        }

        if (!_warnedNoSeekManager)
        {
            _warnedNoSeekManager = true;
            Log.Warning($"{Name} judged a target without a seek level manager in the scene; judgements do nothing here.");
        }

        return false;
    }
}
