using Engine.Rendering;

namespace AdMediation;

/// <summary>One created banner or medium rectangle: where it sits, its background and whether it is on screen.</summary>
internal sealed class AdView
{
    public AdView(AdFormat format, string adUnitId, AdViewPosition position)
    {
        Format = format;
        AdUnitId = adUnitId;
        Position = position;
    }

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    public AdViewPosition Position { get; set; }

    public Color Background { get; set; }

    public bool Shown { get; set; }
}
