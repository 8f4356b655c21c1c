namespace AdMediation;

/// <summary>Why a load or a show failed; the member names are the codes the SDK reports.</summary>
public enum AdErrorCode
{
    /// <summary>No ad network had an ad to offer.</summary>
    NO_FILL,

    /// <summary>The request could not reach the ad server.</summary>
    NETWORK_ERROR,

    /// <summary>The ad server did not answer in time.</summary>
    TIMEOUT,

    /// <summary>The ad-unit identifier is empty.</summary>
    INVALID_AD_UNIT,

    /// <summary>The SDK has not reported ready yet.</summary>
    NOT_INITIALIZED,

    /// <summary>A show was asked for without a loaded ad.</summary>
    AD_NOT_READY,

    /// <summary>A show was asked for while another full-screen ad is up.</summary>
    FULLSCREEN_AD_ALREADY_SHOWING,

    /// <summary>A loaded ad could not be displayed.</summary>
    AD_DISPLAY_FAILED,
}
