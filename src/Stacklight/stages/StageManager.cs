/*
 * Keeps the current stage as an index into the stages array and swaps stages by name. Awake starts
 * a coroutine that waits until the localization manager is ready, then picks one way in: the
 * try-out level, level 1 while the TileMatch tutorial is not passed, or the stage at
 * startStageIndex. A switch takes the old stage down first, with its music, OnExit and root, and
 * only then gives the new one its root, data, OnEnter and music.
 */
using System.Collections;
using Stacklight.Platform;
using Stacklight.Progress;

namespace Stacklight.Stages;

/// <summary>Holds the stages, brings up the first one at launch and switches between them by name.</summary>
public sealed class StageManager : Singleton<StageManager>
{
    public int startStageIndex;
    public Stage[] stages = [];
    public int curStageIndex;

    /// <summary>When set, start-up enters the play stage with this level instead of the first stage (a try-out from the editor).</summary>
    public TileStageData? startWith;

    /// <summary>
    /// curStageIndex starts at 0, which is also a real stage, so this flag is what lets
    /// CurrentStage be null before the first entry.
    /// </summary>
    private bool hasCurrent;

    public void ChangeStage<T>(string stageName, T data)
    {
        var n = -1;
        for (var i = 0; i < stages.Length; i++)
        {
            if (string.Equals(stages[i].stageName, stageName, StringComparison.Ordinal))
            {
                n = i;
                break;
            }
        }

        // An unknown name leaves the current stage running untouched.
        if (n < 0)
        {
            if (!Application.IsDevice)
            {
                GameLog.Error("The stage name does not be found: " + stageName);
            }

            return;
        }

        if (curStageIndex >= 0 && curStageIndex < stages.Length)
        {
            var old = stages[curStageIndex];
            // Entering the same stage again, as the play stage does for the next level, keeps its
            // track index, so PlayBGM resumes that track. StopBGM clears the index and a later
            // visit draws a new one.
            if (n == curStageIndex)
            {
                old.PauseBGM();
            }
            else
            {
                old.StopBGM();
            }

            old.OnExit();
            old.stageRoot?.SetActive(false);
        }

        curStageIndex = n;
        var stage = stages[n];
        stage.stageRoot?.SetActive(true);
        // The data must be in place before OnEnter, which reads it through GetStageData.
        stage.SetStageData(data);
        hasCurrent = true;
        stage.OnEnter();
        stage.PlayBGM();
    }

    public void ChangeStage(string stageName) => ChangeStage(stageName, new NullStageData());

    public bool IsStage(string stageName) =>
        curStageIndex >= 0 && curStageIndex < stages.Length && string.Equals(stages[curStageIndex].stageName, stageName, StringComparison.Ordinal);

    /// <summary>The stage that is current, or null before any.</summary>
    public Stage? CurrentStage => hasCurrent && curStageIndex >= 0 && curStageIndex < stages.Length ? stages[curStageIndex] : null;

    public void OnErrorOccurring() => Application.Quit();

    protected override void Awake() => StartCoroutine(LoadFirstStage());

    private IEnumerator LoadFirstStage()
    {
        while (!LocalizationManager.Instance.IsInit)
        {
            yield return null;
        }

        if (startWith is not null)
        {
            ChangeStage("Tile", startWith);
            yield break;
        }

        if (!TutorialManager.Instance.IsPass("TileMatch"))
        {
            LevelFileLoader.Instance.Load(1, null, null);
            yield break;
        }

        if (startStageIndex >= 0 && startStageIndex < stages.Length)
        {
            var stage = stages[startStageIndex];
            stage.stageRoot?.SetActive(true);
            curStageIndex = startStageIndex;
            hasCurrent = true;
            stage.OnEnter();
            stage.PlayBGM();
            yield break;
        }

        DialogManager.Instance.ShowDialogLocalization(string.Empty, ["FatalError"], "OK", OnErrorOccurring, false, string.Empty, null);
    }
}
