using Engine;
using Engine.Physics;

namespace Quillomar;

/// <summary>A hint zone of one level index: shows its hint and switches its objects on each time the player walks in.</summary>
public sealed class TutorialTrigger : Behaviour
{
    public const string PlayerTag = "Player";

    /// <summary>The level index on which this trigger stays; on every other index it removes itself.</summary>
    public int levelTrigger;

    public string toolTip = string.Empty;

    public SceneObject?[] objToEnable = Array.Empty<SceneObject?>();

    protected override void OnFirstFrame()
    {
        // Without a saved-progress store the level is unknown, and the trigger stays.
        if (PlayerPrefsHandler.instance.Exists() && PlayerPrefsHandler.instance.CurrentLevel != levelTrigger)
        {
            SceneObject.Destroy(Object);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Object.CompareTag(PlayerTag))
        {
            return;
        }

        if (SeekerManager.instance.Exists())
        {
            SeekerManager.instance!.ShowToolTip(toolTip ?? string.Empty);
        }

        foreach (SceneObject? obj in objToEnable)
        {
            if (obj.Exists())
            {
                obj!.SetActive(true);
            }
        }
    }
}
