namespace Services.Attribution;

/// <summary>Start-up settings; the app token comes from the SDK's configuration asset, never from code.</summary>
public sealed record AttributionConfig(string AppToken, AttributionEnvironment Environment, bool SuppressLog = false);
