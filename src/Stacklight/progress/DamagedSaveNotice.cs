using System.Collections;
using Stacklight.Platform;
using Stacklight.Stages;

namespace Stacklight.Progress;

/// <summary>
/// Tells the player, once the first screen is up, that their saved progress was found damaged at start and
/// how much of it was kept; the damaged file itself was set aside by the store.
/// </summary>
public sealed class DamagedSaveNotice : Component
{
    /// <summary>The dialog type the notice opens.</summary>
    public const string DialogType = "Simple";

    /// <inheritdoc/>
    protected override void Start()
    {
        if (Scene.Services.Prefs.TakeRecoveryNotice() is { } recovery)
        {
            StartCoroutine(ShowWhenTheStageIsUp(recovery));
        }
    }

    private static IEnumerator ShowWhenTheStageIsUp(StoreRecovery recovery)
    {
        while (StageManager.Instance.CurrentStage is null)
        {
            yield return null;
        }

        var text = recovery.KeptEntries > 0
            ? Loc.Format("SaveDamaged", recovery.KeptEntries)
            : Loc.String("SaveDamagedNothingKept");
        DialogManager.Instance.ShowDialog(DialogType, text, Loc.String("OK"), null, true, string.Empty, null);
    }
}
