using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Scenes;
using Stacklight.Services;
using Stacklight.Stages;
using Stacklight.Tests.Support;
using Stacklight.Ui;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Tests.Menus;

/// <summary>
/// A started scene with the menus built as the game builds them, over a tray, a board, score and stars, and
/// a title and play stage; the core's seams are wired as the play stage wires them. An ad vendor that holds
/// each request until the test answers it can be added.
/// </summary>
internal sealed class MenuScene : IDisposable
{
    public MenuScene(bool withVendor = false, bool resetClassPassed = true)
    {
        Fixture.Prefs.SetInt("TileMatch", 1);
        if (resetClassPassed)
        {
            Fixture.Prefs.SetInt("ResetClass", 1);
        }

        var scene = Fixture.Scene;
        var ui = new UiBuilder(scene, GameFonts.Load(Fixture.AssetsDir), UiIcons.Load(Fixture.AssetsDir));
        var managers = scene.CreateObject("Managers");
        Ads = managers.AddComponent<AdvertisementManager>();
        managers.AddComponent<NTPManager>().isDebug = true;
        if (withVendor)
        {
            Vendor = scene.CreateObject("Vendor").AddComponent<HeldVendor>();
        }

        var board = scene.CreateObject("Board");
        Board = board.AddComponent<TileBoard>();
        Tray = scene.CreateObject("Buffer", board.Transform).AddComponent<Buffer>();
        Score = managers.AddComponent<ScoreController>();

        var title = scene.CreateObject("Start").AddComponent<StartStage>();
        title.stageName = "Start";
        var play = scene.CreateObject("Tile").AddComponent<Stage>();
        play.stageName = "Tile";
        var stages = managers.AddComponent<StageManager>();
        stages.stages = [title, play];
        stages.startStageIndex = 1;

        var canvas = ui.Canvas("TileUI", Theme.Sort.Hud);
        Win = MenuBuilders.BuildWinMenu(ui, canvas.Transform);
        Pause = MenuBuilders.BuildPauseMenu(ui, canvas.Transform);
        TimesUp = MenuBuilders.BuildTimesUpTip(ui, canvas.Transform);
        Reward = MenuBuilders.BuildItemResultDialog(ui, canvas.Transform);

        Win.onNextClicked = (level, exempt) => NextCalls.Add((level, exempt));
        Links.TimesUpTip = TimesUp.Show;
        Links.ChallengeResult = () => Win.Owner.SetActive(true);
        Links.NextButton = Win.ShowNextButton;
        PuzzleLinks.Set(Links);

        scene.Start();
        Fixture.Frames(2);
    }

    public SceneFixture Fixture { get; } = new();

    public AdvertisementManager Ads { get; }

    public HeldVendor? Vendor { get; }

    public TileBoard Board { get; }

    public Buffer Tray { get; }

    public ScoreController Score { get; }

    public WinMenu Win { get; }

    public PauseMenu Pause { get; }

    public TimesUpTip TimesUp { get; }

    public ItemResultDialog Reward { get; }

    public List<(int Level, bool ExemptAds)> NextCalls { get; } = [];

    public PuzzleLinksDouble Links { get; } = new();

    public List<int> LoadedLevels => Links.LoadedLevels;

    /// <summary>Opens the result menu of a won level and waits for its closing button.</summary>
    public void ShowWin(int level, int stars, int score, int fullComboScore)
    {
        Score.starNumber = stars;
        Score.score = score;
        Score.fullComboScore = fullComboScore;
        Win.level = level;
        Win.Owner.SetActive(true);
        Fixture.Until(() => Win.nextButton!.ActiveSelf, maxFrames: 300);
    }

    /// <summary>Taps the centre of an interface object through the input router, then lets two frames run.</summary>
    public void Tap(SceneObject target)
    {
        Fixture.Scene.Input.EnqueueTap(InputRouter.CanvasToScreen(target.RectTransform!.CanvasRect.Center));
        Fixture.Frames(2);
    }

    public void Dispose() => Fixture.Dispose();

    /// <summary>An ad source that is always ready and keeps each request until the test answers it.</summary>
    internal sealed class HeldVendor : AdvertisementVendor
    {
        public List<AdvertisementManager.AdType> Shown { get; } = [];

        public override bool IsReady(AdvertisementManager.AdType type) => true;

        public override void Show(AdvertisementManager.AdType type) => Shown.Add(type);
    }
}
