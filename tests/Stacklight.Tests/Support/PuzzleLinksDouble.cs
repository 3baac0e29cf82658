using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Stages;

namespace Stacklight.Tests.Support;

/// <summary>
/// The puzzle core's links for a scene without the game scene: records what the core asks for and answers
/// at once (tutorials passed, ads and banners done, reports accepted) unless a test sets its own answer.
/// </summary>
internal sealed class PuzzleLinksDouble : IPuzzleLinks
{
    public ITutorialGuide Tutorial { get; set; } = new PassedTutorials();

    /// <summary>Logged events, "Name" or "Name:value".</summary>
    public List<string> Events { get; } = [];

    public List<int> LoadedLevels { get; } = [];

    public List<string> Stages { get; } = [];

    public int Interstitials { get; private set; }

    public Action<Action>? TimesUpTip { get; set; }

    public Action? ChallengeResult { get; set; }

    public Action? NextButton { get; set; }

    /// <summary>Answers a score report; by default it is accepted at once.</summary>
    public Action<Action, Action> Report { get; set; } = (onSuccess, _) => onSuccess();

    public void Log(string eventName, string? paramName, int paramValue) =>
        Events.Add(paramName is null ? eventName : eventName + ":" + paramValue);

    public void LoadLevel(int level) => LoadedLevels.Add(level);

    public void ChangeStage(string name) => Stages.Add(name);

    public void ShowInterstitial(Action onDone)
    {
        Interstitials++;
        onDone();
    }

    public void ShowTimesUpTip(Action onComplete)
    {
        if (TimesUpTip is null)
        {
            onComplete();
        }
        else
        {
            TimesUpTip(onComplete);
        }
    }

    public void ShowChallengeResult() => ChallengeResult?.Invoke();

    public void TakeChallengePenalty() => ChallengeMode.Penalty();

    public void RewardChallengeTime() => ChallengeMode.Reward();

    public void ReportChallengeScore(Action onSuccess, Action onFailure) => Report(onSuccess, onFailure);

    public void ShowNextButton() => NextButton?.Invoke();

    /// <summary>A tutorial overlay with every tutorial passed and none open.</summary>
    private sealed class PassedTutorials : ITutorialGuide
    {
        public bool IsPass(string tutorial) => true;

        public bool IsOpen(string tutorial) => false;

        public bool IsPlaying => false;

        public void Open(Transform? parent)
        {
        }

        public void OpenIndicator()
        {
        }

        public void CloseIndicator()
        {
        }

        public void Indicate(Renderer? indicatedRenderer)
        {
        }

        public void ShowTip(string tip, bool showNext, float autoNextStepTime, Action? nextStep)
        {
        }

        public void Pass(string tutorial)
        {
        }
    }
}
