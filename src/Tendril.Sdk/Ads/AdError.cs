namespace Tendril.Sdk;

/// <summary>Why a load or a show failed.</summary>
public sealed record AdError(int Code, string Message)
{
    /// <summary>The network had no ad for this request.</summary>
    public const int NoFill = 204;

    /// <summary>A show was asked for an ad unit with no loaded ad.</summary>
    public const int NotReady = -24;

    /// <summary>Another ad is on screen.</summary>
    public const int AlreadyShowing = -23;

    /// <summary>The SDK has not finished starting.</summary>
    public const int NotInitialized = -5601;

    public static AdError Of(int code) => code switch
    {
        NoFill => new(code, "No fill"),
        NotReady => new(code, "Ad not ready"),
        AlreadyShowing => new(code, "Another ad is showing"),
        NotInitialized => new(code, "SDK not initialised"),
        _ => new(code, "Unknown error"),
    };
}
