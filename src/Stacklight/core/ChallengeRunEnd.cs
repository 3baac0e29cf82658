using Stacklight.Platform;
using Stacklight.Stages;

namespace Stacklight.Core;

/// <summary>
/// The end of a challenge run when its clock runs out: the tray empties, the time-up banner plays, then
/// the best score is kept, the result menu opens and the score goes to the weekly leaderboard, after which
/// (reported or not) the way back to the title shows.
/// </summary>
internal static class ChallengeRunEnd
{
    /// <summary>The plain preference key of the best challenge score.</summary>
    public const string MaxScoreKey = "MaxChallengeScore";

    public static void Begin(Buffer tray)
    {
        tray.Clear();
        PuzzleLinks.Current.ShowTimesUpTip(End);
    }

    private static void End()
    {
        if (ChallengeMode.score > PlayerPrefs.GetInt(MaxScoreKey, 0))
        {
            PlayerPrefs.SetInt(MaxScoreKey, ChallengeMode.score);
            ChallengeMode.isNewBest = true;

            // The result menu shows it as the best at once: a kill after that must not take it back.
            PlayerPrefs.Save();
        }

        ChallengeRunRecorder.Current?.Finish(ChallengeMode.score);

        var links = PuzzleLinks.Current;
        links.ShowChallengeResult();
        links.ReportChallengeScore(links.ShowNextButton, links.ShowNextButton);
    }
}
