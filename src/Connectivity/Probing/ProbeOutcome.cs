namespace Connectivity.Probing;

/// <summary>How one probe request ended.</summary>
public enum ProbeOutcome
{
    /// <summary>An answer with a status below 400.</summary>
    Success,

    /// <summary>No HTTP answer: connection, name look-up or secure channel failed, or the time-out ran out.</summary>
    ConnectionError,

    /// <summary>An answer with an HTTP error status (400 or above).</summary>
    ProtocolError,

    /// <summary>Something answered, but its answer could not be read as HTTP.</summary>
    DataProcessingError,
}
