namespace Stacklight.LevelGen;

/// <summary>The time limit the game gives an ordinary level: a number of seconds per triple of tiles.</summary>
public static class LevelClock
{
    public static int TimeLimit(int level, int tiles)
    {
        var perTriple = level switch
        {
            < 6 => 16,
            < 86 => 12,
            _ => 9,
        };
        return tiles / 3 * perTriple;
    }
}
