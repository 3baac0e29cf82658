using Stacklight.Automation;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Scenes;
using Stacklight.Stages;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Bot;

/// <summary>
/// Plays one board at a time through the real game, headless, on the game's scene host: a fresh game
/// scene per game on one data folder, every tutorial passed and the skill stock at its defaults, the given
/// seed for the deal, and a player tapping until the board is won or lost.
/// </summary>
public sealed class BoardPlayer : IDisposable
{
    /// <summary>The game's auto player runs at the game's own frame step, to tap at its 0.8 s.</summary>
    public const float BotStep = 1f / 60f;

    /// <summary>
    /// The reference players tap once every 1.2 s, so six frames of 0.2 s between taps play the same game
    /// as 72 of 1/60 s: flights land, triples dissolve and the clock counts as it would.
    /// </summary>
    public const float ReferenceStep = 0.2f;

    /// <summary>One tap every so many seconds for the game's auto player.</summary>
    public const float TapInterval = 0.8f;

    private readonly string dataDir;
    private readonly SceneHost host;
    private bool started;

    public BoardPlayer(string assetsDir)
    {
        dataDir = Directory.CreateTempSubdirectory("stacklight-bot-").FullName;
        host = new SceneHost(new HeadlessApplication(assetsDir, dataDir), new SilentAudio(), SceneCatalog.Build);
        foreach (var tutorial in SkillStock.Tutorials)
        {
            host.Services.Prefs.SetInt(tutorial, 1);
        }
    }

    /// <summary>Game seconds after which a game that neither wins nor fails is given up.</summary>
    public float CapSeconds { get; init; } = 900f;

    /// <summary>Plays with the game's own auto player.</summary>
    public GameOutcome Play(LevelId board, int seed, bool useSkills) => Play(board, seed, PlayerStyle.Bot, useSkills);

    public GameOutcome Play(LevelId board, int seed, PlayerStyle style, bool useSkills)
    {
        var step = style == PlayerStyle.Bot ? BotStep : ReferenceStep;
        FreshScene(step);
        var scene = host.Scene;
        GameRandom.Seed(seed);
        ChallengeMode.isModeOn = board.IsChallenge;
        ChallengeMode.Reset();

        // A board of tier t comes up after t cleared boards of the run, each of which added its reward.
        ChallengeMode.gameTime += board.IsChallenge ? ChallengeMode.reward * board.Tier : 0f;
        var loader = LevelFileLoader.Instance;
        loader.Load(board.Number, null, null);
        var frames = 0;
        var capFrames = (int)(CapSeconds / step);
        while (loader.isDuringLoading && frames++ < capFrames)
        {
            host.Frame(step);
        }

        if (StageManager.Instance.CurrentStage is not TileStage stage)
        {
            throw new InvalidOperationException($"Board {board} did not open the play stage.");
        }

        if (style == PlayerStyle.Solver)
        {
            return new DealSolver(TileBoard.Instance).Solve() switch
            {
                true => new GameOutcome(true, 0f, GameEnd.Won),
                false => new GameOutcome(false, 0f, GameEnd.TrayFull),
                null => new GameOutcome(false, 0f, GameEnd.Capped),
            };
        }

        StartPlayer(scene, style, useSkills, seed);
        var tileBoard = TileBoard.Instance;
        var tray = Buffer.Instance;
        for (; frames < capFrames; frames++)
        {
            host.Frame(step);
            if (tileBoard.isCompleted)
            {
                return new GameOutcome(true, Clock(stage), GameEnd.Won);
            }

            if (!stage.startTimeUp)
            {
                return new GameOutcome(false, Clock(stage), GameEnd.TimeUp);
            }

            if (tray.isFailed || (style == PlayerStyle.Bot && scene.FindObjectOfType<Dialog>(includeInactive: false) is not null))
            {
                return new GameOutcome(false, Clock(stage), GameEnd.TrayFull);
            }
        }

        return new GameOutcome(false, Clock(stage), GameEnd.Capped);
    }

    public void Dispose()
    {
        host.Dispose();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
            // A file the OS still holds; the temporary folder is cleaned later.
        }
    }

    private void StartPlayer(Scene scene, PlayerStyle style, bool useSkills, int seed)
    {
        var owner = scene.CreateObject("Player");
        if (style == PlayerStyle.Bot)
        {
            var bot = owner.AddComponent<AutoPlayer>();
            bot.tapInterval = TapInterval;
            bot.useSkills = useSkills;
            bot.maxSeconds = CapSeconds;
            return;
        }

        var player = owner.AddComponent<ReferencePlayer>();
        player.style = style;
        player.useSkills = useSkills;
        player.random = new Random(seed);
    }

    // Each game gets a scene of its own on the same services; the stock goes back to its defaults.
    private void FreshScene(float step)
    {
        if (!started)
        {
            host.Start(new SceneRequest(SceneCatalog.Game, null));
            started = true;
        }
        else
        {
            host.Scene.RequestLoad(SceneCatalog.Game);
            host.EndFrame();
        }

        host.Frame(step);
        host.Frame(step);
        SkillStock.Reset();
    }

    private static float Clock(TileStage stage) => ChallengeMode.isModeOn ? ChallengeMode.elapse : stage.elapse;
}
