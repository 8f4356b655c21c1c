using Engine;
using Engine.UI;

namespace Quillomar;

/// <summary>Keeps a card's buttons in one column from its top row down, so a hidden button leaves no gap.</summary>
public sealed class ButtonColumn : Behaviour
{
    /// <summary>The rows, top first; a switched-off row gives its place to the ones below it.</summary>
    public List<UiRect> rows = new();

    /// <summary>Reference pixels from the card's top to the first row.</summary>
    public float firstRowTop;

    /// <summary>Reference pixels from one row to the next.</summary>
    public float rowStep;

    private int _laidOutMask = -1;

    protected override void OnLateFrame()
    {
        int mask = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].Exists() && rows[i].Object.ActiveSelf)
            {
                mask |= 1 << i;
            }
        }

        if (mask == _laidOutMask)
        {
            return;
        }

        _laidOutMask = mask;
        int row = 0;
        foreach (UiRect rect in rows)
        {
            if (rect.Exists() && rect.Object.ActiveSelf)
            {
                rect.Position = rect.Position with { Y = firstRowTop + row++ * rowStep };
            }
        }
    }
}
