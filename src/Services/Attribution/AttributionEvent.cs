namespace Services.Attribution;

/// <summary>An event by its token, with an optional revenue in the given ISO currency.</summary>
public sealed record AttributionEvent(string EventToken, double? Revenue = null, string? Currency = null);
