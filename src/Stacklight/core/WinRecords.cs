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
        if (PlayerPrefs.GetInt(LevelRecordKeys.Cleared, 0) < level)
        {
            PlayerPrefs.SetInt(LevelRecordKeys.Cleared, level);
            PuzzleLinks.Log("LevelClearFirst", "Level", level);
        }

        PuzzleLinks.Log("LevelClear", "Level", level);
        if (StarCalculator.LevelStars(level) < stars)
        {
            PlayerPrefs.SetInt(LevelRecordKeys.Stars(level), stars);
        }

        if (stars is >= 0 and <= 3)
        {
            PuzzleLinks.Log("Star" + stars.ToString(CultureInfo.InvariantCulture), "Level", level);
        }

        if (PlayerPrefs.GetInt(LevelRecordKeys.MaxScore(level), 0) < score)
        {
            PlayerPrefs.SetInt(LevelRecordKeys.MaxScore(level), score);
            scores.CurMaxScore = score;
            scores.isNewBest = true;
        }

        if (score >= scores.FullComboScore)
        {
            PlayerPrefs.SetInt(LevelRecordKeys.FullCombo(level), 1);
        }
    }
}
