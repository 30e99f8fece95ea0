namespace Services.Attribution;

/// <summary>One paid ad impression; <see cref="Source"/> names the mediation layer that earned it.</summary>
public sealed record AdRevenueReport(string Source, double Revenue, string Currency, string? NetworkName, string? UnitId, string? Placement);
