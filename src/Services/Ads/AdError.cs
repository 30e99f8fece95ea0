namespace Services.Ads;

public enum AdErrorCode
{
    /// <summary>The network had no ad to give (the fill rate said no).</summary>
    NoFill,

    /// <summary>A failure asked for by the development settings.</summary>
    ScriptedFailure,
    NotInitialized,
    InvalidUnitId,

    /// <summary>Show was called without a loaded ad.</summary>
    NotReady,

    /// <summary>Another full-screen ad is already on screen.</summary>
    AlreadyShowing,
    DisplayFailed,
}

public sealed record AdError(AdErrorCode Code, string Message);
