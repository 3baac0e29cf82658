using System.Globalization;

namespace Stacklight.Core;

/// <summary>The plain preference keys of what wins leave behind; a level's own keys end in its number.</summary>
public static class LevelRecordKeys
{
    /// <summary>The highest level cleared.</summary>
    public const string Cleared = "LevelClear";

    public static string Stars(int level) => "LevelStar" + Number(level);

    public static string FullCombo(int level) => "LevelFullCombo" + Number(level);

    public static string MaxScore(int level) => "MaxScore" + Number(level);

    public static string MaxCombo(int level) => "LevelMaxCombo" + Number(level);

    public static string FastTime(int level) => "LevelFastTime" + Number(level);

    private static string Number(int level) => level.ToString(CultureInfo.InvariantCulture);
}
