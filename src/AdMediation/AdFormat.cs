namespace AdMediation;

/// <summary>The ad formats the SDK serves.</summary>
public enum AdFormat
{
    /// <summary>A full-screen ad with a close button.</summary>
    Interstitial,

    /// <summary>A full-screen ad that grants a reward when watched to its end.</summary>
    Rewarded,

    /// <summary>A full-screen ad shown when the app opens or comes back.</summary>
    AppOpen,

    /// <summary>A strip at the edge of the screen.</summary>
    Banner,

    /// <summary>A medium rectangle (300 by 250) over the game.</summary>
    MRec,
}

/// <summary>Where a banner or medium rectangle sits on the screen.</summary>
public enum AdViewPosition
{
    /// <summary>Top edge, centred.</summary>
    TopCenter,

    /// <summary>Top left corner.</summary>
    TopLeft,

    /// <summary>Top right corner.</summary>
    TopRight,

    /// <summary>Centre of the screen.</summary>
    Centered,

    /// <summary>Bottom edge, centred.</summary>
    BottomCenter,

    /// <summary>Bottom left corner.</summary>
    BottomLeft,

    /// <summary>Bottom right corner.</summary>
    BottomRight,
}
