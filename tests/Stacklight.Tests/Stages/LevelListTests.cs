/*
 * Drives the level list on the title screen and checks which icons are open, how many stars they
 * light and what a press does. Open stores the progress in the prefs, builds and starts the scene,
 * waits for the title and presses the levels button; the tests then find the icons by their paths
 * under Grid.
 */
using Stacklight.Platform;
using Stacklight.Scenes;
using Stacklight.Stages;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Stages;

public sealed class LevelListTests
{
    private const string Grid = "Start/Root/TitlePanels/LevelList/Panel/Grid/";

    [Fact]
    public void LevelsUpToTheOneAfterTheLastClearedAreOpenAndTheRestLookLocked()
    {
        using var game = Open(cleared: 3);

        for (var level = 1; level <= 6; level++)
        {
            // With 3 cleared, levels 1 to 4 are open, 5 and 6 are locked, and only 1 to 3 show a
            // star row.
            var open = level <= 4;
            var icon = Icon(game, level);
            Assert.Equal(open, icon.GetComponent<LevelIcon>()!.unlock);
            Assert.Equal(!open, icon.Find("Lock")!.GetComponent<Image>()!.Enabled);
            Assert.Equal(open, icon.Find("Label")!.ActiveSelf);
            Assert.Equal(level < 4, icon.Find("Stars")!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    [InlineData(4, 0)]
    public void AnOpenLevelLightsAsManyStarsAsItsBestResult(int level, int lit)
    {
        // The star records go in before Open builds the scene; levels 3 and 4 have none, so they
        // light no star though they are open.
        var fixture = new SceneFixture();
        fixture.Prefs.SetInt("LevelStar1", 3);
        fixture.Prefs.SetInt("LevelStar2", 1);
        using var game = Open(cleared: 3, fixture);

        var shown = Stars(Icon(game, level)).Select(star => star.IsOn).ToArray();

        Assert.Equal([.. Enumerable.Range(0, 3).Select(s => s < lit)], shown);
    }

    [Fact]
    public void APressOnALockedLevelLoadsNothingAndOneOnAnOpenLevelPlaysIt()
    {
        using var game = Open(cleared: 3);

        // Thirty frames give a wrongly started load time to leave the title.
        Press(game, Icon(game, 5));
        game.Frames(30);
        Assert.True(StageManager.Instance!.IsStage("Start"));

        Press(game, Icon(game, 4));
        game.Until(() => StageManager.Instance.CurrentStage is TileStage { Level: 4 });
    }

    // The title with the level list open; the first tutorial counts as passed.
    private static SceneFixture Open(int cleared, SceneFixture? fixture = null)
    {
        var game = fixture ?? new SceneFixture();
        game.Prefs.SetInt("TileMatch", 1);
        game.Prefs.SetInt("LevelClear", cleared);
        GameScene.Build(game.Scene);
        game.Scene.Start();
        game.Until(() => StageManager.Instance!.CurrentStage is StartStage);
        Press(game, game.Scene.FindByPath("Start/Root/StartUI/LevelsButton")!);
        game.Frames(15);
        return game;
    }

    // The icons are named after the level they show.
    private static SceneObject Icon(SceneFixture game, int level) => game.Scene.FindByPath(Grid + "Level" + level)!;

    private static LevelIconStar[] Stars(SceneObject icon) => icon.GetComponent<LevelIcon>()!.stars;

    private static void Press(SceneFixture game, SceneObject button)
    {
        // The tap is queued at the button's centre in screen coordinates and is handled in the
        // frame that follows.
        game.Scene.Input.EnqueueTap(InputRouter.CanvasToScreen(button.RectTransform!.CanvasRect.Center));
        game.Frames(1);
    }
}
