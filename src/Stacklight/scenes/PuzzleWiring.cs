using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Services;
using Stacklight.Stages;

namespace Stacklight.Scenes;

/// <summary>
/// Connects the puzzle core to the rest of the game: the one <see cref="IPuzzleLinks"/> of the game scene.
/// Every part it needs is a required member, so a scene that leaves one out does not compile.
/// </summary>
public sealed class PuzzleWiring : IPuzzleLinks
{
    public required ITutorialGuide Tutorial { get; init; }

    public required WinMenu WinMenu { get; init; }

    public required TimesUpTip TimesUpTip { get; init; }

    /// <summary>Sets the links of <paramref name="scene"/>.</summary>
    public static void Wire(Scene scene, PuzzleWiring links)
    {
        PuzzleLinks.Set(links);
        ChallengeMode.leaderboardId = scene.Services.Settings.GetString("leaderboardId", string.Empty);
    }

    public void Log(string eventName, string? paramName, int paramValue)
    {
        var remote = RemoteServicesManager.Instance;
        if (paramName is null)
        {
            remote.Log(eventName);
        }
        else
        {
            remote.Log(eventName, paramName, paramValue);
        }
    }

    public void LoadLevel(int level) => LevelFileLoader.Instance.Load(level, null, null);

    public void ChangeStage(string name) => StageManager.Instance.ChangeStage(name);

    public void ShowInterstitial(Action onDone) =>
        AdvertisementManager.Instance.ShowAds(AdvertisementManager.AdType.INTERSTITIAL, onDone, onDone, onDone);

    public void ShowTimesUpTip(Action onComplete) => TimesUpTip.Show(onComplete);

    public void ShowChallengeResult() => WinMenu.Owner.SetActive(true);

    public void TakeChallengePenalty() => ChallengeMode.Penalty();

    public void RewardChallengeTime() => ChallengeMode.Reward();


    // Once the run is on the weekly board, the result shows the place it took there.
    public void ReportChallengeScore(Action onSuccess, Action onFailure) =>
        ChallengeMode.ReportScore(LeaderboardTime.WEEKLY, () =>
        {
            ChallengeMode.LoadWeeklyPlace(WinMenu.ShowWeeklyPlace);
            onSuccess();
        }, onFailure);

    public void ShowNextButton() => WinMenu.ShowNextButton();
}
