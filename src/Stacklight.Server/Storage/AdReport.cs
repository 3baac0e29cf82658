namespace Stacklight.Server.Storage;

/// <summary>One reported advertisement view.</summary>
public sealed record AdReport(string Kind, string? AdUnitId, int Price, int? Version, int? Position, int? Impression, int? VidType);
