using Stacklight.Core;
using Stacklight.Progress;
using Stacklight.Scenes;
using Stacklight.Stages;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Stages;

public sealed class StageManagerTests
{
    [Fact]
    public void Entering_the_current_stage_again_pauses_and_resumes_its_track()
    {
        using var game = SceneFixture.Game();
        var tile = (TileStage)StageManager.Instance!.stages[1];
        StageManager.Instance.ChangeStage("Tile", new TileStageData(1, Level1(game)));
        var track = tile.currentPlayedBgmIndex;

        StageManager.Instance.ChangeStage("Tile", new TileStageData(1, Level1(game)));

        Assert.NotEqual(-1, track);
        Assert.Equal(track, tile.currentPlayedBgmIndex);
        Assert.True(tile.bgms![track].IsPlaying);
    }

    [Fact]
    public void Leaving_a_stage_stops_its_music_so_the_next_entry_draws_a_track_again()
    {
        using var game = SceneFixture.Game();
        var start = StageManager.Instance!.stages[0];
        Assert.NotEqual(-1, start.currentPlayedBgmIndex);
        Assert.True(start.bgms![start.currentPlayedBgmIndex].IsPlaying);

        StageManager.Instance.ChangeStage("Tile", new TileStageData(1, Level1(game)));

        Assert.Equal(-1, start.currentPlayedBgmIndex);
        Assert.DoesNotContain(start.bgms, track => track.IsPlaying);
        Assert.False(start.stageRoot!.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_play_stage_takes_its_board_away()
    {
        using var game = SceneFixture.Game();
        StageManager.Instance!.ChangeStage("Tile", new TileStageData(1, Level1(game)));
        game.Frames(2);
        Assert.NotEmpty(game.Scene.FindObjectsOfType<Tile>());

        StageManager.Instance.ChangeStage("Start");
        game.Frames(1);

        Assert.Empty(game.Scene.FindObjectsOfType<Tile>());
        Assert.Equal(0, TileBoard.Instance!.TileCount);
        Assert.Null(((TileStage)StageManager.Instance.stages[1]).CurrentLevel);
    }

    [Fact]
    public void An_unknown_stage_name_changes_nothing()
    {
        using var game = SceneFixture.Game();
        StageManager.Instance!.ChangeStage("Nowhere");
        Assert.True(StageManager.Instance.IsStage("Start"));
    }

    [Fact]
    public void A_start_stage_index_outside_the_stages_shows_the_fatal_error_whose_ok_quits()
    {
        using var game = new SceneFixture();
        game.Prefs.SetInt("TileMatch", 1);
        GameScene.Build(game.Scene);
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
    public void Stage_data_of_another_type_is_an_invalid_cast() =>
        Assert.Throws<InvalidCastException>(() => new Stage { stageData = new NullStageData() }.GetStageData<TileStageData>());

    [Fact]
    public void Instance_after_quit_says_the_manager_has_gone_and_makes_no_second_object()
    {
        using var game = SceneFixture.Game();
        var count = game.Scene.Roots.Count;
        game.Scene.Quit();

        var gone = Assert.Throws<InvalidOperationException>(() => DialogManager.Instance);
        Assert.Contains("'DialogManager' is already destroyed", gone.Message, StringComparison.Ordinal);
        Assert.Null(DialogManager.InstanceOrNull);
        Assert.Equal(count, game.Scene.Roots.Count);
    }

    [Fact]
    public void Instance_with_none_in_the_scene_makes_a_named_object_that_survives_scene_loads()
    {
        using var game = new SceneFixture();
        game.Scene.Start();

        var manager = TutorialManager.Instance!;

        Assert.Equal("TutorialManager (Singleton)", manager.Owner.Name);
        Assert.True(manager.Owner.SurvivesSceneLoad);
        Assert.Same(manager, TutorialManager.Instance);
    }

    private static string Level1(SceneFixture game) => File.ReadAllText(Path.Combine(game.AssetsDir, "levels", "00001.json"));
}
