namespace Stacklight.Server.Leaderboards;

/// <summary>A board's reset schedule. Days and weeks are UTC; a week starts on Monday.</summary>
public enum Period
{
    Daily = 0,
    Weekly = 1,
    Alltime = 2,
}
