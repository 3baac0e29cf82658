namespace Stacklight.Core;

/// <summary>
/// Everything the puzzle core asks of the rest of the game. The game scene sets one when it is built; a
/// test that plays the core without the game scene sets a double.
/// </summary>
public interface IPuzzleLinks
{
    /// <summary>The tutorial overlay and its passed states.</summary>
    ITutorialGuide Tutorial { get; }

    /// <summary>Logs an analytics event, with one integer parameter when <paramref name="paramName"/> is given.</summary>
    void Log(string eventName, string? paramName, int paramValue);

    /// <summary>Loads the level of that number into the play stage.</summary>
    void LoadLevel(int level);

    /// <summary>Switches to the stage of that name.</summary>
    void ChangeStage(string name);

    /// <summary>Shows an interstitial advertisement and runs <paramref name="onDone"/> whatever its outcome.</summary>
    void ShowInterstitial(Action onDone);

    /// <summary>Plays the challenge's time-up banner and runs <paramref name="onComplete"/> when it ends.</summary>
    void ShowTimesUpTip(Action onComplete);

    /// <summary>Opens the result menu in its challenge form.</summary>
    void ShowChallengeResult();

    /// <summary>Takes the challenge's price of a second chance off its clock (and shows it).</summary>
    void TakeChallengePenalty();

    /// <summary>Adds the challenge's time for a cleared board to its clock (and shows it).</summary>
    void RewardChallengeTime();

    /// <summary>Reports the challenge score to the weekly leaderboard; runs exactly one of the two actions when it is done.</summary>
    void ReportChallengeScore(Action onSuccess, Action onFailure);

    /// <summary>Shows the result menu's next (back) button.</summary>
    void ShowNextButton();
}
