using Stacklight.Platform;
using Stacklight.Stages;

namespace Stacklight.Core;

/// <summary>How a challenge run goes on from a cleared board: more time, and a board of the next tier.</summary>
public static class ChallengeProgression
{
    /// <summary>The board after <paramref name="stage"/> cleared boards for a draw of 1 to 10: 1-10, then 101-110, from the second on 201-210.</summary>
    public static int NextBoard(int stage, int draw) => draw + (100 * Math.Min(stage, 2));

    public static void OnBoardCleared()
    {
        PuzzleLinks.Current.RewardChallengeTime();
        ChallengeMode.stage++;
        PuzzleLinks.Current.LoadLevel(NextBoard(ChallengeMode.stage, GameRandom.Range(1, 11)));
    }
}
