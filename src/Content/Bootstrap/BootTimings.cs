namespace Content.Bootstrap;

/// <summary>
/// The designed waits of the start-up: the boot screen's logo, fades and loading bar, the pause before the
/// gameplay scene is added and the loading canvas's fades. The game runs with <see cref="Designed"/>; tests that only need the game running boot with <see cref="Instant"/>.
/// </summary>
public sealed record BootTimings
{
    public static readonly BootTimings Designed = new();

    public static readonly BootTimings Instant = new()
    {
        StudioLogoSeconds = 0f,
        SplashFadeSeconds = 0f,
        LoadingBarSeconds = 0f,
        GameplayDelayMilliseconds = 0,
        LoadingFadeInSeconds = 0f,
        LoadingHoldSeconds = 0f,
        LoadingFadeOutSeconds = 0f,
    };

    /// <summary>How long the boot screen shows the studio logo before it fades to the loading bar.</summary>
    public float StudioLogoSeconds { get; init; } = 2f;

    /// <summary>Each half of the boot screen's cross-fade: to dark, then from dark.</summary>
    public float SplashFadeSeconds { get; init; } = 0.5f;

    /// <summary>How long the boot screen's loading bar takes to fill.</summary>
    public float LoadingBarSeconds { get; init; } = 5f;

    /// <summary>Game time from the bootstrap scene's start to adding the gameplay scene.</summary>
    public int GameplayDelayMilliseconds { get; init; } = 1000;

    public float LoadingFadeInSeconds { get; init; } = 0.25f;

    /// <summary>How long the loading canvas stays after the gameplay scene has loaded, before it fades out.</summary>
    public float LoadingHoldSeconds { get; init; } = 2f;

    public float LoadingFadeOutSeconds { get; init; } = 0.5f;
}
