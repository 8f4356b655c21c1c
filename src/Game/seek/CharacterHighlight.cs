using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.Time;

namespace Quillomar;

/// <summary>Puts a highlight material on a creature's body once, so a detecting tool can reveal it.</summary>
public sealed partial class CharacterHighlight : Behaviour
{
    private CharacterRenderer? _smr;
    private Material? _originalMaterial;
    private bool _isHighlighted;

    internal bool IsHighlighted => _isHighlighted;

    /// <summary>
    /// Puts the material on the body unless a highlight is on already; it comes off after <paramref name="duration"/>
    /// seconds of game time, or stays for the rest of the attempt when the duration is 0 or less.
    /// </summary>
    public void ShowHighlight(Material highlightMaterial, float duration)
    {
        if (!_smr.Exists())
        {
            FindBody();
        }

        if (!_smr.Exists() || _isHighlighted)
        {
            return;
        }

        _originalMaterial = _smr!.Material;
        _smr.SharedMaterial = highlightMaterial;
        _isHighlighted = true;
        if (duration > 0f)
        {
            StartSequence(EndHighlight(duration));
        }
    }

    protected override void OnCreated() => FindBody();

    // Switched on together with its children, the component is created before they count as active; the first frame
    // looks again once they do.
    protected override void OnFirstFrame() => FindBody();

    private void FindBody()
    {
        if (!_smr.Exists())
        {
            _smr = GetComponentInChildren<CharacterRenderer>();
        }
    }

    private IEnumerator EndHighlight(float duration)
    {
        yield return new WaitSeconds(duration);
        if (_smr.Exists() && _originalMaterial is not null)
        {
            _smr!.Material = _originalMaterial;
        }

        _isHighlighted = false;
    }
}
