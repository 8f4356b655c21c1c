using Engine;

namespace Quillomar;

/// <summary>The tooltip box: hints shown for a while; a hide that is due is never cancelled by a later hint.</summary>
public sealed partial class SeekerManager
{
    public const float TooltipSeconds = 2.5f;

    /// <summary>Shows a hint in the tooltip box and hides the box 2.5 s of game time later.</summary>
    public void ShowToolTip(string note)
    {
        if (_toolText.Exists())
        {
            _toolText.Text = note;
        }

        if (_toolObject.Exists())
        {
            _toolObject.SetActive(true);
        }

        Invoke(nameof(HideTooltip), TooltipSeconds);
    }

    private void HideTooltip()
    {
        if (_toolObject.Exists())
        {
            _toolObject.SetActive(false);
        }
    }
}
