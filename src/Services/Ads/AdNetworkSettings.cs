using System.Text.Json;

namespace Services.Ads;

/// <summary>
/// Development and test knobs of the local ad network. Changes take effect from the next load or show.
/// Times are in unscaled seconds, so ads keep running while the game's time scale is 0.
/// </summary>
public sealed class AdNetworkSettings
{
    /// <summary>Environment variable that overrides <see cref="SdkKey"/>; the key never lives in source.</summary>
    public const string SdkKeyVariable = "PRISON_ADS_SDK_KEY";

    /// <summary>The network's key, from <see cref="SdkKeyVariable"/> unless set; never written to a log in the clear.</summary>
    public string? SdkKey { get; set; } = Environment.GetEnvironmentVariable(SdkKeyVariable) is { Length: > 0 } key ? key : null;
    public double InitializeLatencySeconds { get; set; } = 0.2;
    public double LoadLatencySeconds { get; set; } = 0.5;

    /// <summary>Share of loads that succeed, 0 to 1.</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>Every show fails with a display failure.</summary>
    public bool FailDisplays { get; set; }

    /// <summary>Closes full-screen ads by themselves, for runs without a window.</summary>
    public bool AutoClose { get; set; }
    public HeadlessAdOutcome AutoCloseOutcome { get; set; } = HeadlessAdOutcome.Watched;

    /// <summary>How long an auto-closed interstitial or app-open ad stays up.</summary>
    public double AutoCloseAfterSeconds { get; set; } = 1.0;

    /// <summary>Length of the rewarded countdown; the reward is granted at its end.</summary>
    public double RewardedSeconds { get; set; } = 5.0;

    /// <summary>An interstitial or app-open ad can be closed only after this long.</summary>
    public double CloseButtonDelaySeconds { get; set; } = 2.0;

    public double RevenuePerImpression { get; set; } = 0.002;
    public string NetworkName { get; set; } = "LocalAdNetwork";
    public AdReward Reward { get; set; } = new("coins", 1);

    /// <summary>Wait before a banner or medium rectangle that failed to load tries again.</summary>
    public double ViewRetrySeconds { get; set; } = 10.0;
    public double MRecRefreshSeconds { get; set; } = 30.0;

    /// <summary>The file in the data folder a development run reads its settings from, so a tester can ask for failures.</summary>
    public const string FileName = "ad-network.json";

    private static readonly JsonSerializerOptions s_fileOptions = new() { PropertyNameCaseInsensitive = true };

    /// <summary>Reads settings from a JSON file (missing file: defaults); the environment may supply the key.</summary>
    public static AdNetworkSettings Load(string path)
    {
        AdNetworkSettings settings = new();
        if (File.Exists(path))
        {
            try
            {
                settings = JsonSerializer.Deserialize<AdNetworkSettings>(File.ReadAllText(path), s_fileOptions) ?? new AdNetworkSettings();
                Engine.Log.Info($"Ad network settings read from {Path.GetFileName(path)}");
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                Engine.Log.Warning($"Ad network settings in {Path.GetFileName(path)} could not be read, using defaults: {e.Message}");
            }
        }
        string? key = Environment.GetEnvironmentVariable(SdkKeyVariable);
        if (!string.IsNullOrEmpty(key))
            settings.SdkKey = key;
        return settings;
    }
}
