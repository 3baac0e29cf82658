using System.Globalization;
using Stacklight.Platform;

namespace Stacklight.Core;

/// <summary>What a won level leaves behind: its records in the preferences and its analytics events.</summary>
public static class WinRecords
{
    /// <summary>Records the win of <paramref name="level"/> (not 0) with the score and stars it ended on.</summary>
    public static void Record(int level, ScoreController scores)
    {
        var stars = scores.StarNumber;
        var score = scores.Score;
        var n = level.ToString(CultureInfo.InvariantCulture);
        if (PlayerPrefs.GetInt("LevelClear", 0) < level)
        {
            PlayerPrefs.SetInt("LevelClear", level);
            PuzzleLinks.Log("LevelClearFirst", "Level", level);
        }

        PuzzleLinks.Log("LevelClear", "Level", level);
        if (PlayerPrefs.GetInt("LevelStar" + n, 0) < stars)
        {
            PlayerPrefs.SetInt("LevelStar" + n, stars);
        }

        if (stars is >= 0 and <= 3)
        {
            PuzzleLinks.Log("Star" + stars.ToString(CultureInfo.InvariantCulture), "Level", level);
        }

        if (PlayerPrefs.GetInt("MaxScore" + n, 0) < score)
        {
            PlayerPrefs.SetInt("MaxScore" + n, score);
            scores.CurMaxScore = score;
            scores.isNewBest = true;
        }

        if (score >= scores.FullComboScore)
        {
            PlayerPrefs.SetInt("LevelFullCombo" + n, 1);
        }
    }
}
