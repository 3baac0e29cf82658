using System.Numerics;
using Stacklight.Automation;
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

    /// <summary>The play stage; the seconds effect shows under the right end of its time bar.</summary>
    public required TileStage Stage { get; init; }

    public required WinMenu WinMenu { get; init; }

    public required TimesUpTip TimesUpTip { get; init; }

    /// <summary>Builds one seconds effect (a <see cref="ChallengeRPEffect"/>) under the given parent.</summary>
    public required Template SecondsEffect { get; init; }

    /// <summary>Sets the links of <paramref name="scene"/>, and the automation's reach into the board.</summary>
    public static void Wire(Scene scene, PuzzleWiring links)
    {
        PuzzleLinks.Set(links);
        ChallengeMode.leaderboardId = scene.Services.Settings.GetString("leaderboardId", string.Empty);
        GameAutomation.TilePosition = (layer, x, y) => Scene.Current is { } current ? PlayState.TilePosition(current, layer, x, y) : null;
        GameAutomation.Autoplay = AutoPlayer.Start;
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

    // Once the run is on the weekly board, the result shows the place it took there.
    public void ReportChallengeScore(Action onSuccess, Action onFailure) =>
        ChallengeMode.ReportScore(LeaderboardTime.WEEKLY, () =>
        {
            ChallengeMode.LoadWeeklyPlace(WinMenu.ShowWeeklyPlace);
            onSuccess();
        }, onFailure);

    public void ShowNextButton() => WinMenu.ShowNextButton();

    public void PlayRPEffect(int seconds)
    {
        // Beside the running score, under the end of the bar where the seconds run out: clear of every text.
        var effect = SecondsEffect(Stage.stageRoot?.Transform);
        var bar = Stage.scoreBar?.Transform.Position ?? Stage.stars[1].Transform.Position;
        effect.Transform.Position = bar + new Vector3((TileStageBuilder.TimeBarWidth / 2f) + 0.1f, 0f, 0f);
        effect.GetComponentInChildren<ChallengeRPEffect>(includeInactive: true)!.SetRP(seconds);
    }
}
