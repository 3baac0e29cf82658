namespace Stacklight.Server.Storage;

/// <summary>One reported end of a play, as the client sends it.</summary>
public sealed record GameRecord(long GameId, int? Level, int? Won, int? Seconds, int[] SpecialEvents);
