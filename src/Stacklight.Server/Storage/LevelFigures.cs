namespace Stacklight.Server.Storage;

/// <summary>One level's plays: null level for reports that did not name one.</summary>
public sealed record LevelFigures(long? Level, long Starts, long Wins, double? MedianSeconds)
{
    public double? WinRate => Starts > 0 ? (double)Wins / Starts : null;
}
