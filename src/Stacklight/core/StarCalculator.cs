using Stacklight.Platform;

namespace Stacklight.Core;

/// <summary>The stars the player has earned over the levels.</summary>
public static class StarCalculator
{
    /// <summary>The sum of the best stars of levels 1 to <paramref name="maxLevel"/>.</summary>
    public static int GetTotalStars(int maxLevel)
    {
        var total = 0;
        for (var n = 1; n <= maxLevel; n++)
        {
            total += PlayerPrefs.GetInt(LevelRecordKeys.Stars(n), 0);
        }

        return total;
    }
}
