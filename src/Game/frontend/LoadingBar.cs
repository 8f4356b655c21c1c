using Engine;
using Engine.UI;

namespace Quillomar;

/// <summary>Fills an image over a span of game time, so the start-up wait shows how long is left.</summary>
public sealed class LoadingBar : Behaviour
{
    public Image? fill;

    /// <summary>Seconds of game time from empty to full.</summary>
    public float duration = GameLoader.WaitTime;

    private float elapsed;

    protected override void OnFirstFrame()
    {
        if (SceneData.Require(this, (fill, nameof(fill))))
        {
            fill!.FillAmount = 0f;
        }
    }

    protected override void OnFrame()
    {
        elapsed += Runtime.Time.DeltaTime;
        fill!.FillAmount = duration > 0f ? elapsed / duration : 1f;
    }
}
