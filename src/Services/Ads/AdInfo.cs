namespace Services.Ads;

/// <summary>What the network tells about one ad in its callbacks; <see cref="Revenue"/> is in US dollars.</summary>
public sealed record AdInfo(
    string UnitId,
    AdFormat Format,
    string FormatLabel,
    string NetworkName,
    string? Placement,
    double Revenue);
