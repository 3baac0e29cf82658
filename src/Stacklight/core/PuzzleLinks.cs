using Stacklight.Platform;

namespace Stacklight.Core;

/// <summary>
/// Where the puzzle core reaches the rest of the game: the play stage wires these at start-up. Left unset,
/// each falls back to what keeps a level playable (tutorials passed, no analytics, actions run at once).
/// </summary>
public static class PuzzleLinks
{
    /// <summary>The tutorial overlay and its passed states.</summary>
    public static ITutorialGuide? tutorial;

    /// <summary>Logs an analytics event, with one integer parameter when the name is given.</summary>
    public static Action<string, string?, int>? logEvent;

    /// <summary>Loads the level of that number into the play stage.</summary>
    public static Action<int>? loadLevel;

    /// <summary>Switches to the stage of that name.</summary>
    public static Action<string>? changeStage;

    /// <summary>Shows an interstitial advertisement and runs the action whatever its outcome.</summary>
    public static Action<Action>? showInterstitial;

    /// <summary>Plays the challenge's time-up banner and runs the action when it ends.</summary>
    public static Action<Action>? showTimesUpTip;

    /// <summary>Opens the result menu in its challenge form.</summary>
    public static Action? showChallengeResult;

    /// <summary>Reports the challenge score to the weekly leaderboard; runs the first action on success, the second on failure.</summary>
    public static Action<Action, Action>? reportChallengeScore;

    /// <summary>Shows the result menu's next (back) button.</summary>
    public static Action? showNextButton;

    static PuzzleLinks()
    {
        StaticReset.Register(() =>
        {
            tutorial = null;
            logEvent = null;
            loadLevel = null;
            changeStage = null;
            showInterstitial = null;
            showTimesUpTip = null;
            showChallengeResult = null;
            reportChallengeScore = null;
            showNextButton = null;
        });
    }

    /// <summary>Whether a tutorial is passed; every tutorial counts as passed while none is wired.</summary>
    public static bool IsPass(string name) => tutorial?.IsPass(name) ?? true;

    /// <summary>Whether a tutorial is open; none is while no tutorial is wired.</summary>
    public static bool IsOpen(string name) => tutorial?.IsOpen(name) ?? false;

    public static void Log(string eventName) => logEvent?.Invoke(eventName, null, 0);

    public static void Log(string eventName, string paramName, int paramValue) => logEvent?.Invoke(eventName, paramName, paramValue);

    public static void ShowInterstitial(Action onDone)
    {
        if (showInterstitial is null)
        {
            onDone();
        }
        else
        {
            showInterstitial(onDone);
        }
    }
}
