/*
 * Rebuilds the notice from the current star total on each enable and each event from the
 * localization manager, which Awake registers for and OnDestroy leaves.
 */
using System.Globalization;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;

namespace Stacklight.Stages;

/// <summary>The challenge's unlock notice: how many stars open it and how many the player has, redrawn on a language change.</summary>
public sealed class StarGoalNotice : Component, IObservor
{
    public RichText? text;
    public int goal = StartStage.ChallengeStars;
    /// <summary>
    /// Must match StartStage.MaxLevelNumber, or the total shown differs from the one that unlocks
    /// the challenge.
    /// </summary>
    public int maxLevelNumber = 1;

    private LocalizationManager? manager;

    /// <inheritdoc/>
    public void OnOBEvent()
    {
        if (text is null)
        {
            return;
        }

        var format = manager?.GetString("TitleChallengeLocked", "Collect {0} stars to unlock") ?? "Collect {0} stars to unlock";
        var have = StarCalculator.GetTotalStars(maxLevelNumber);
        // Not capped at the goal: 12 stars of 30 give "12/30", 45 give "45/30".
        var count = have.ToString(CultureInfo.InvariantCulture) + "/" + goal.ToString(CultureInfo.InvariantCulture);
        text.Text = Loc.TextAndAside(Loc.Fill("TitleChallengeLocked", format, goal), count);
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        text ??= GetComponent<RichText>();
        manager = LocalizationManager.Instance;
        manager?.Register(this);
    }

    /// <inheritdoc/>
    protected override void OnEnable() => OnOBEvent();

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        // The manager may be destroyed first at teardown, so the kept reference is checked before
        // use.
        if (manager is { IsAlive: true })
        {
            manager.Unregister(this);
        }
    }
}
