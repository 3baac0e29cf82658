using Stacklight.Platform;

namespace Stacklight.Stages;

/// <summary>
/// Which levels ship marked hard, read once from the level files for the level list's marks. A file that
/// cannot be read counts as not hard: the list still shows it, and loading it reports the fault as usual.
/// </summary>
public static class HardLevels
{
    private static HashSet<int>? hard;
    private static int readUpTo;

    static HardLevels() => StaticReset.Register(() =>
    {
        hard = null;
        readUpTo = 0;
    });

    public static bool IsHard(int level, int levelCount)
    {
        if (hard is null || readUpTo < levelCount)
        {
            hard = Read(levelCount);
            readUpTo = levelCount;
        }

        return hard.Contains(level);
    }

    private static HashSet<int> Read(int levelCount)
    {
        var found = new HashSet<int>();
        for (var level = 1; level <= levelCount; level++)
        {
            var path = Path.Combine(Application.AssetsPath, "levels", LevelFileLoader.FileName(level, challenge: false));
            try
            {
                if (LevelFileParser.Parse(File.ReadAllText(path)).hard)
                {
                    found.Add(level);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or LevelFileFormatException)
            {
                GameLog.Warning("[HardLevels][Read]: " + path + ": " + ex.Message);
            }
        }

        return found;
    }
}
