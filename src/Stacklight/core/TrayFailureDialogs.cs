using System.Globalization;
using Stacklight.Progress;
using Stacklight.Stages;

namespace Stacklight.Core;

/// <summary>
/// The dialogs of a failed level: a full tray (revive by taking the last tile back, or restart; in a
/// challenge run five seconds buy a second chance) and the end of the time limit (revive or restart).
/// A revive without roll-backs left opens the store instead.
/// </summary>
internal static class TrayFailureDialogs
{
    public static void ShowGameover(Buffer tray)
    {
        var rollbacks = PlayerPrefsEx.GetInt(Skills.Rollback.StockKey, 0);
        var challenge = ChallengeMode.isModeOn;
        DialogClickCallback cancel = challenge ? () => TakePenalty(tray) : RestartLevel;
        var dialog = DialogManager.Instance.ShowDialogLocalization(
            "Failure", ["Gameover"], "ReviveButtonNoAd", () => Revive(tray, rollbacks, takeTileBack: true), false, challenge ? "Second" : "Restart", cancel);
        if (challenge)
        {
            var seconds = ((int)ChallengeMode.penalty).ToString(CultureInfo.InvariantCulture);
            dialog.SetCancel("-" + seconds + (dialog.cancelText?.Text ?? string.Empty), cancel);
        }

        dialog.GetComponentInChildren<GameoverDialog>(includeInactive: true)?.Show(timesUp: false, rollbacks);
    }

    public static void ShowTimesUp(Buffer tray)
    {
        var rollbacks = PlayerPrefsEx.GetInt(Skills.Rollback.StockKey, 0);
        var dialog = DialogManager.Instance.ShowDialogLocalization(
            "Failure", ["TimesUp"], "ReviveButtonNoAd", () => Revive(tray, rollbacks, takeTileBack: false), false, "Restart", RestartLevel);
        dialog.GetComponentInChildren<GameoverDialog>(includeInactive: true)?.Show(timesUp: true, rollbacks);
    }

    private static void Revive(Buffer tray, int rollbacks, bool takeTileBack)
    {
        if (rollbacks <= 0)
        {
            tray.reviveStoreCallback?.Invoke();
            return;
        }

        if (takeTileBack)
        {
            SkillManager.Instance.Cast(new RollbackSkill());
        }

        tray.isFailed = false;
        tray.reviveCallback?.Invoke();
    }

    private static void TakePenalty(Buffer tray)
    {
        PuzzleLinks.Current.TakeChallengePenalty();
        SkillManager.Instance.Cast(new RollbackSkill());
        tray.isFailed = false;
    }

    // Until the reshuffle tutorial is passed a restart comes without an advertisement.
    private static void RestartLevel()
    {
        if (!PuzzleLinks.Tutorial.IsPass(Skills.ResetClass.Name))
        {
            TileBoard.Instance.Reload();
        }
        else
        {
            PuzzleLinks.Current.ShowInterstitial(() => TileBoard.Instance.Reload());
        }
    }
}
