/*
 * Checks how StageManager switches between the title, stages[0], and the play stage, stages[1],
 * with their music, roots and boards, and how the manager singletons behave when they are missing
 * or already gone. The stage tests start from SceneFixture.Game(), which opens on the title, call
 * ChangeStage and read the result at once or after a frame. Two tests build the fixture by hand,
 * because they need a changed start index or a scene without managers.
 */
using Stacklight.Core;
using Stacklight.Progress;
using Stacklight.Scenes;
using Stacklight.Stages;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Stages;

public sealed class StageManagerTests
{
    [Fact]
    public void EnteringTheCurrentStageAgainPausesAndResumesItsTrack()
    {
        using var game = SceneFixture.Game();
        var tile = (TileStage)StageManager.Instance!.stages[1];
        StageManager.Instance.ChangeStage("Tile", new TileStageData(1, Level1(game)));
        var track = tile.currentPlayedBgmIndex;

        // Re-entry must neither draw a new track nor leave the old one paused: the index from the
        // first entry has to stay, and its track has to be playing.
        StageManager.Instance.ChangeStage("Tile", new TileStageData(1, Level1(game)));

        Assert.NotEqual(-1, track);
        Assert.Equal(track, tile.currentPlayedBgmIndex);
        Assert.True(tile.bgms![track].IsPlaying);
    }

    [Fact]
    public void LeavingAStageStopsItsMusicSoTheNextEntryDrawsATrackAgain()
    {
        using var game = SceneFixture.Game();
        var start = StageManager.Instance!.stages[0];
        Assert.NotEqual(-1, start.currentPlayedBgmIndex);
        Assert.True(start.bgms![start.currentPlayedBgmIndex].IsPlaying);

        StageManager.Instance.ChangeStage("Tile", new TileStageData(1, Level1(game)));

        // An index of -1 means that no track is chosen, which is what lets the next entry draw
        // one.
        Assert.Equal(-1, start.currentPlayedBgmIndex);
        Assert.DoesNotContain(start.bgms, track => track.IsPlaying);
        Assert.False(start.stageRoot!.ActiveSelf);
    }

    [Fact]
    public void LeavingThePlayStageTakesItsBoardAway()
    {
        using var game = SceneFixture.Game();
        StageManager.Instance!.ChangeStage("Tile", new TileStageData(1, Level1(game)));
        game.Frames(2);
        // Without tiles here, the empty search after leaving would prove nothing.
        Assert.NotEmpty(game.Scene.FindObjectsOfType<Tile>());

        StageManager.Instance.ChangeStage("Start");
        game.Frames(1);

        Assert.Empty(game.Scene.FindObjectsOfType<Tile>());
        Assert.Equal(0, TileBoard.Instance!.TileCount);
        Assert.Null(((TileStage)StageManager.Instance.stages[1]).CurrentLevel);
    }

    [Fact]
    public void AnUnknownStageNameChangesNothing()
    {
        using var game = SceneFixture.Game();
        StageManager.Instance!.ChangeStage("Nowhere");
        Assert.True(StageManager.Instance.IsStage("Start"));
    }

    [Fact]
    public void AStartStageIndexOutsideTheStagesShowsTheFatalErrorWhoseOkQuits()
    {
        using var game = new SceneFixture();
        game.Prefs.SetInt("TileMatch", 1);
        GameScene.Build(game.Scene);
        // The index is changed between Build and Start, since the first stage is entered once the
        // scene runs. No stage has index 5, so the dialog opens in its place.
        game.Scene.FindObjectOfType<StageManager>()!.startStageIndex = 5;
        game.Scene.Start();
        game.Frames(10);

        var dialog = Assert.Single(game.Scene.FindObjectsOfType<Dialog>());
        Assert.Equal(Loc.String("FatalError"), dialog.context!.Text);
        Assert.DoesNotContain("k_", dialog.context.Text, StringComparison.Ordinal);
        dialog.OnClickOK();
        Assert.True(game.Host.QuitRequested);
    }

    [Fact]
    public void StageDataOfAnotherTypeIsAnInvalidCast() =>
        Assert.Throws<InvalidCastException>(() => new Stage { stageData = new NullStageData() }.GetStageData<TileStageData>());

    [Fact]
    public void InstanceAfterQuitSaysTheManagerHasGoneAndMakesNoSecondObject()
    {
        using var game = SceneFixture.Game();
        // The roots are counted before the quit, so an Instance call that built a replacement
        // object would show up as one root more.
        var count = game.Scene.Roots.Count;
        game.Scene.Quit();

        var gone = Assert.Throws<InvalidOperationException>(() => DialogManager.Instance);
        Assert.Contains("'DialogManager' is already destroyed", gone.Message, StringComparison.Ordinal);
        Assert.Null(DialogManager.InstanceOrNull);
        Assert.Equal(count, game.Scene.Roots.Count);
    }

    [Fact]
    public void InstanceWithNoneInTheSceneMakesANamedObjectThatSurvivesSceneLoads()
    {
        using var game = new SceneFixture();
        // The scene is started without GameScene.Build, so it holds no TutorialManager and the
        // first Instance call has to make one; the second must return that same object.
        game.Scene.Start();

        var manager = TutorialManager.Instance!;

        Assert.Equal("TutorialManager (Singleton)", manager.Owner.Name);
        Assert.True(manager.Owner.SurvivesSceneLoad);
        Assert.Same(manager, TutorialManager.Instance);
    }

    private static string Level1(SceneFixture game) => File.ReadAllText(Path.Combine(game.AssetsDir, "levels", "00001.json"));
}
