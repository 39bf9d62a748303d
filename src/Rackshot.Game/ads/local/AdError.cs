namespace Rackshot.LocalAds;

/// <summary>Why a load or a show failed: a code and a message for people. Never carries a unit id or key.</summary>
public sealed record AdError(AdErrorCode Code, string Message)
{
    public override string ToString() => $"{Code}: {Message}";
}

public enum AdErrorCode
{
    /// <summary>The network had no advert to give.</summary>
    NoFill,

    /// <summary>No network is reachable.</summary>
    NetworkError,

    /// <summary>The SDK has not finished initialising.</summary>
    NotInitialised,

    /// <summary>The unit id is not one of the game's units.</summary>
    InvalidUnit,

    /// <summary>Show was asked for an advert that is not loaded (or already shown).</summary>
    NotReady,

    /// <summary>Another full-screen advert is on screen.</summary>
    AlreadyShowing,

    /// <summary>The advert could not be drawn.</summary>
    DisplayFailed,
}
