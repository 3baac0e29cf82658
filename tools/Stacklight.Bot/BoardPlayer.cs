using Stacklight.Automation;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Scenes;
using Stacklight.Stages;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Bot;

/// <summary>
/// Plays one board through the real game, headless: a fresh scene with its own data folder, every
/// tutorial passed and the skill stock at its defaults, the given seed for the deal, and the game's own
/// auto player tapping at a human pace until the board is won or lost.
/// </summary>
public sealed class BoardPlayer(string assetsDir)
{
    public const float Step = 1f / 60f;

    /// <summary>One tap every so many seconds: a steady human pace.</summary>
    public const float TapInterval = 0.8f;

    private static readonly string[] Tutorials = ["TileMatch", Skills.Rollback.Name, Skills.AutoSolve.Name, Skills.ResetClass.Name, "Challenge"];

    /// <summary>Game seconds after which a game that neither wins nor fails is given up.</summary>
    public float CapSeconds { get; init; } = 900f;

    public GameOutcome Play(LevelId board, int seed, bool useSkills)
    {
        var dataDir = Directory.CreateTempSubdirectory("stacklight-bot-").FullName;
        try
        {
            using var prefs = new PreferenceStore(Path.Combine(dataDir, "prefs.db"));
            foreach (var tutorial in Tutorials)
            {
                prefs.SetInt(tutorial, 1);
            }

            var host = new HeadlessApplication(assetsDir, dataDir);
            var settings = Settings.Load(assetsDir, dataDir);
            using var scene = new Scene(new PlatformServices(host, prefs, settings, new SilentAudio()));
            GameScene.Build(scene);
            scene.Start();
            scene.Step(Step);
            scene.Step(Step);
            return PlayIn(scene, board, seed, useSkills);
        }
        finally
        {
            TryDelete(dataDir);
        }
    }

    private GameOutcome PlayIn(Scene scene, LevelId board, int seed, bool useSkills)
    {
        GameRandom.Seed(seed);
        ChallengeMode.isModeOn = board.IsChallenge;
        ChallengeMode.Reset();
        var loader = LevelFileLoader.Instance;
        loader.Load(board.Number, null, null);
        var frames = 0;
        var capFrames = (int)(CapSeconds / Step);
        while (loader.isDuringLoading && frames++ < capFrames)
        {
            scene.Step(Step);
        }

        if (StageManager.Instance.CurrentStage is not TileStage stage)
        {
            throw new InvalidOperationException($"Board {board} did not open the play stage.");
        }

        var player = scene.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        player.tapInterval = TapInterval;
        player.useSkills = useSkills;
        player.maxSeconds = CapSeconds;
        var tileBoard = TileBoard.Instance;
        var tray = Buffer.Instance;
        for (; frames < capFrames; frames++)
        {
            scene.Step(Step);
            if (tileBoard.isCompleted)
            {
                return new GameOutcome(true, Clock(stage), GameEnd.Won);
            }

            if (!stage.startTimeUp)
            {
                return new GameOutcome(false, Clock(stage), GameEnd.TimeUp);
            }

            if (tray.isFailed || scene.FindObjectOfType<Dialog>(includeInactive: false) is not null)
            {
                return new GameOutcome(false, Clock(stage), GameEnd.TrayFull);
            }
        }

        return new GameOutcome(false, Clock(stage), GameEnd.Capped);
    }

    private static float Clock(TileStage stage) => ChallengeMode.isModeOn ? ChallengeMode.elapse : stage.elapse;

    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
            // A file the OS still holds; the temporary folder is cleaned later.
        }
    }
}
