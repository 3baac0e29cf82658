using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Scenes;
using Stacklight.Stages;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Bot;

/// <summary>
/// One simulated player from a fresh install through the levels in order, on one data folder, as a person
/// plays: the careful reference player with skills, the stock carried from level to level, a full tray
/// revived from the roll-back stock while there is one and the level restarted otherwise (a new deal), the
/// clock running out restarts too. Every <see cref="LevelsPerDay"/> levels played a new network date comes:
/// the daily missions the day's play unlocked are claimed, the day's gift is taken, and the missions start
/// again. Free draws need a rewarded advertisement each, which this player does not watch.
/// </summary>
public sealed class CampaignRun(string assetsDir)
{
    public const float Step = BoardPlayer.ReferenceStep;

    /// <summary>Tries after which a level is given up, so one impossible level cannot stall the run.</summary>
    public const int MaxAttempts = 40;

    private const float CapSeconds = 1800f;

    /// <summary>
    /// Levels played by default between two network dates: of 5 to 60, the one whose campaign keeps every
    /// skill's stock off 0 for at most ten levels and under 30, with the most attempts on the hard levels.
    /// </summary>
    public const int DefaultLevelsPerDay = 15;

    /// <summary>Levels played (tries) between two network dates.</summary>
    public int LevelsPerDay { get; init; } = DefaultLevelsPerDay;

    public IReadOnlyList<CampaignLevel> Play(int lastLevel, int seed, Action<CampaignLevel>? levelDone = null)
    {
        var dataDir = Directory.CreateTempSubdirectory("stacklight-campaign-").FullName;
        try
        {
            using var host = new SceneHost(new HeadlessApplication(assetsDir, dataDir), new SilentAudio(), SceneCatalog.Build);
            foreach (var tutorial in SkillStock.Tutorials)
            {
                host.Services.Prefs.SetInt(tutorial, 1);
            }

            host.Start(new SceneRequest(SceneCatalog.Game, null));
            var played = 0;
            var levels = new List<CampaignLevel>();
            var random = new Random(seed);
            for (var level = 1; level <= lastLevel; level++)
            {
                var result = PlayLevel(host, level, random, () =>
                {
                    if (++played % LevelsPerDay == 0)
                    {
                        NewDay();
                    }
                });
                levels.Add(result);
                levelDone?.Invoke(result);
            }

            host.Quit();
            return levels;
        }
        finally
        {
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

    private static CampaignLevel PlayLevel(SceneHost host, int level, Random random, Action triedOnce)
    {
        var attempts = 0;
        var revives = 0;
        var skills = 0;
        var seconds = 0f;
        var won = false;
        var hard = false;
        while (!won && attempts < MaxAttempts)
        {
            attempts++;
            host.Scene.RequestLoad(SceneCatalog.Game);
            host.EndFrame();
            host.Frame(Step);
            GameRandom.Seed(random.Next());
            LevelFileLoader.Instance.Load(level, null, null);
            for (var i = 0; i < 100 && LevelFileLoader.Instance.isDuringLoading; i++)
            {
                host.Frame(Step);
            }

            if (StageManager.Instance.CurrentStage is not TileStage stage)
            {
                throw new InvalidOperationException($"Level {level} did not open the play stage.");
            }

            hard = stage.CurrentLevel?.hard == true;
            var player = host.Scene.CreateObject("Player").AddComponent<ReferencePlayer>();
            player.style = PlayerStyle.Careful;
            player.useSkills = true;
            player.random = new Random(random.Next());
            won = PlayOut(host, stage, ref revives);
            skills += player.SkillsCast;
            seconds += stage.elapse;
            triedOnce();
        }

        return new CampaignLevel(level, hard, attempts, won, revives, skills, seconds,
            Skills.Rollback.ReadStock(), Skills.AutoSolve.ReadStock(), Skills.ResetClass.ReadStock());
    }

    // Until the board is won, or lost with no roll-back left to revive with.
    private static bool PlayOut(SceneHost host, TileStage stage, ref int revives)
    {
        var tray = Buffer.Instance;
        for (var frame = 0; frame < CapSeconds / Step; frame++)
        {
            host.Frame(Step);
            if (TileBoard.Instance.isCompleted)
            {
                return true;
            }

            if (!tray.isFailed)
            {
                continue;
            }

            var dialog = host.Scene.FindObjectOfType<Dialog>(includeInactive: false);
            if (dialog is not { isInit: true })
            {
                continue;
            }

            if (stage.RollbackCount <= 0 || dialog.okTexts.FirstOrDefault() is not { } label || ButtonOf(dialog, label) is not { } revive)
            {
                return false;
            }

            revive.Press();
            revives++;
        }

        return false;
    }

    private static Button? ButtonOf(Dialog dialog, RichText label) =>
        dialog.Owner.GetComponentsInChildren<Button>(includeInactive: false)
            .FirstOrDefault(b => b.Interactable && b.Owner.GetComponentsInChildren<RichText>(includeInactive: false).Contains(label));

    // The missions unlocked by the day's play are claimed, the day's gift taken, and the missions start over.
    private static void NewDay()
    {
        for (var mission = 1; mission <= DailyMission.Count; mission++)
        {
            if (DailyMission.IsUnlocked(mission) && !DailyMission.IsClaimed(mission))
            {
                // A mission's reward lists the amounts in the table's order of every row.
                var reward = DailyMission.Rewards[mission - 1];
                for (var i = 0; i < reward.Length; i++)
                {
                    Skills.All[i].AddToStock(reward[i]);
                }
            }
        }

        var times = PlayerPrefsEx.GetInt(DailyReward.TimesKey, 0);
        var gift = DailyGift.Of(times, 1);
        Skills.Rollback.AddToStock(gift.Rollback);
        Skills.AutoSolve.AddToStock(gift.AutoSolve);
        Skills.ResetClass.AddToStock(gift.ResetClass);
        Skills.ComboExtending.AddToStock(gift.ComboExtending);
        Skills.ScoreUp.AddToStock(gift.ScoreUp);
        Skills.ClassReducing.AddToStock(gift.ClassReducing);
        PlayerPrefsEx.SetInt(DailyReward.TimesKey, times + 1);
        PlayerPrefs.SetInt(DailyMission.ClearLevelKey, 0);
        PlayerPrefs.SetInt(DailyMission.UseSkillKey, 0);
        for (var mission = 1; mission <= DailyMission.Count; mission++)
        {
            PlayerPrefs.SetInt(DailyMission.ClaimedKey(mission), 0);
        }
    }

}
