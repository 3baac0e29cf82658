using Stacklight.Platform;

namespace Stacklight.Core;

/// <summary>The stars the player has earned over the levels.</summary>
public static class StarCalculator
{
    /// <summary>The most stars one level gives.</summary>
    public const int MaxLevelStars = 3;

    /// <summary>The sum of the best stars of levels 1 to <paramref name="maxLevel"/>.</summary>
    public static int GetTotalStars(int maxLevel)
    {
        var total = 0;
        for (var n = 1; n <= maxLevel; n++)
        {
            total += LevelStars(n);
        }

        return total;
    }

    /// <summary>The best stars of level <paramref name="level"/>, 0 to 3 whatever the store holds, so an edited entry cannot wrap the total.</summary>
    public static int LevelStars(int level) =>
        Math.Clamp(PlayerPrefs.GetInt(LevelRecordKeys.Stars(level), 0), 0, MaxLevelStars);
}
