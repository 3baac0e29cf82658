using System.Diagnostics;
using Stacklight.Automation;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Scenes;
using Stacklight.Stages;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Bot;

/// <summary>
/// Plays board after board in one process and one scene, the way a player goes on: the title's start
/// button, the game's own auto player with skills, the next button after a win, a revive from the
/// roll-back stock after a full tray while there is one and a restart otherwise, closing each ad card when
/// it lets itself be closed. After each board it samples the longest frame and, after a full collection,
/// the memory the process holds.
/// </summary>
public sealed class SoakRun(string assetsDir)
{
    public const float Step = 1f / 60f;

    // A board that neither ends nor moves on in this many frames means the flow is stuck.
    private const int MaxFramesPerBoard = 60 * 60 * 20;

    private readonly List<string> errors = [];
    private int boardStarts;

    public IReadOnlyList<string> Errors => errors;

    public List<SoakBoard> Play(int boards, Action<SoakBoard> progress)
    {
        var dataDir = Directory.CreateTempSubdirectory("stacklight-soak-").FullName;
        GameLog.MessageLogged += Watch;
        try
        {
            using var host = new SceneHost(new HeadlessApplication(assetsDir, dataDir), new SilentAudio(), SceneCatalog.Build);
            foreach (var tutorial in SkillStock.Tutorials)
            {
                host.Services.Prefs.SetInt(tutorial, 1);
            }

            GameRandom.Seed(2026);
            host.Start(new SceneRequest(SceneCatalog.Game, null));
            var scene = host.Scene;
            var played = new List<SoakBoard>(boards);
            while (played.Count < boards)
            {
                var board = PlayOne(scene, played.Count + 1);
                played.Add(board);
                progress(board);
            }

            scene.Quit();
            return played;
        }
        finally
        {
            GameLog.MessageLogged -= Watch;
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
                // A file the OS still holds; the temporary folder is cleaned later.
            }
        }
    }

    private static double StepTimed(Scene scene, Stopwatch clock)
    {
        var before = clock.Elapsed.TotalMilliseconds;
        scene.Step(Step);
        return clock.Elapsed.TotalMilliseconds - before;
    }

    private static Button? ButtonShowing(SceneObject root, RichText? label) =>
        label is null ? null : root.GetComponentsInChildren<Button>(includeInactive: false).FirstOrDefault(b => b.Interactable && b.Owner.GetComponentsInChildren<RichText>(includeInactive: false).Contains(label));

    private static (long Resident, long Managed) Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var process = Process.GetCurrentProcess();
        return (process.WorkingSet64, GC.GetTotalMemory(forceFullCollection: false));
    }

    // One board: from wherever the flow stands until this board is won or failed and the way on is taken.
    private SoakBoard PlayOne(Scene scene, int index)
    {
        var clock = Stopwatch.StartNew();
        var startsBefore = boardStarts;
        var longest = 0.0;
        AutoPlayer? player = null;
        var level = 0;
        var revives = 0;
        for (var frame = 0; frame < MaxFramesPerBoard; frame++)
        {
            longest = Math.Max(longest, StepTimed(scene, clock));
            CloseAdCard(scene);
            var stage = StageManager.Instance.CurrentStage;
            if (stage is StartStage title && !LevelFileLoader.Instance.isDuringLoading)
            {
                // Past the last level the next button leads back here; the title starts the next unplayed one, or level 1.
                if (StartStage.HighestClearedLevel >= 200)
                {
                    LevelFileLoader.Instance.Load(1, null, null);
                }
                else
                {
                    title.OnStartClicked();
                }

                continue;
            }

            if (stage is not TileStage tileStage || boardStarts == startsBefore || TileBoard.Instance.fadeIn)
            {
                continue;
            }

            level = tileStage.Level;
            var dialog = scene.FindObjectOfType<Dialog>(includeInactive: false);
            if (TileBoard.Instance.isCompleted)
            {
                if (PressNext(scene))
                {
                    return Sampled(index, level, "won", revives, longest);
                }

                continue;
            }

            if (dialog is { isInit: true })
            {
                var revive = dialog.TypeName == "Failure" && tileStage.RollbackCount > 0;
                var button = revive ? ButtonShowing(dialog.Owner, dialog.okTexts.FirstOrDefault()) : ButtonShowing(dialog.Owner, dialog.cancelText) ?? ButtonShowing(dialog.Owner, dialog.okTexts.FirstOrDefault());
                if (button is null)
                {
                    continue;
                }

                button.Press();
                if (!revive)
                {
                    return Sampled(index, level, "failed, restarted", revives, longest);
                }

                revives++;
                player = null;
                continue;
            }

            if (dialog is null && !Buffer.Instance.isFailed && (player is null || !player.IsAlive || player.IsDone))
            {
                player = scene.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
                player.tapInterval = 0.3f;
                player.useSkills = true;
                player.maxSeconds = 600f;
            }
        }

        throw new InvalidOperationException($"Board {index} (level {level}) did not end within {MaxFramesPerBoard} frames.");
    }

    private static SoakBoard Sampled(int index, int level, string end, int revives, double longest)
    {
        var (resident, managed) = Memory();
        return new SoakBoard(index, level, end, revives, longest, resident, managed);
    }

    // An interstitial's close button wakes when its countdown ends, as a player waits for it.
    private static void CloseAdCard(Scene scene)
    {
        // Found by name under the card, so the card's layout can change without the soak waiting for ever.
        var card = scene.FindByPath("HouseAdCard");
        if (card is null || !card.ActiveInHierarchy)
        {
            return;
        }

        foreach (var button in card.GetComponentsInChildren<Button>())
        {
            if (button.Name == "Close" && button.Interactable)
            {
                button.Press();
                return;
            }
        }
    }

    private static bool PressNext(Scene scene)
    {
        var menu = scene.FindObjectOfType<WinMenu>(includeInactive: false);
        if (menu?.nextButton is not { ActiveInHierarchy: true } next || next.GetComponent<Button>() is not { Interactable: true } button)
        {
            return false;
        }

        button.Press();
        return true;
    }

    private void Watch(LogMessage message)
    {
        if (message.Text.StartsWith("[Analytics] Log event: LevelPlay;", StringComparison.Ordinal))
        {
            boardStarts++;
        }

        if (message.Level >= LogLevel.Error || message.Exception is not null)
        {
            lock (errors)
            {
                errors.Add(message.Text + (message.Exception is null ? string.Empty : " " + message.Exception.GetType().Name + ": " + message.Exception.Message));
            }
        }
    }
}
