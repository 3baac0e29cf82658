/*
 * Checks which screen the game opens on and what the title shows after a level. The choice rests
 * on the TileMatch pref: without it level one is dealt at once, with it the title opens.
 */
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Scenes;
using Stacklight.Stages;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Stages;

public sealed class StartupTests
{
    [Theory]
    [InlineData(false, "Tile")]
    [InlineData(true, "Start")]
    public void FirstLaunchOpensLevelOneAndLaterLaunchesTheTitle(bool tutorialPassed, string expectedStage)
    {
        using var fixture = new SceneFixture();
        if (tutorialPassed)
        {
            // Set before the scene is built and started, as a returning player's prefs would be.
            fixture.Prefs.SetInt("TileMatch", 1);
        }

        var log = new List<string>();
        // The log is gathered only to explain a start that reached no stage.
        GameLog.MessageLogged += m => log.Add(m.Text);
        GameScene.Build(fixture.Scene);
        fixture.Scene.Start();
        fixture.Frames(120);

        Assert.False(LevelFileLoader.Instance!.isDuringLoading);
        var stage = StageManager.Instance!.CurrentStage;
        Assert.True(stage is not null, string.Join("\n", log));
        Assert.Equal(expectedStage, stage!.stageName);
        Assert.True(stage.stageRoot!.ActiveInHierarchy);
        Assert.All(StageManager.Instance.stages.Where(s => s != stage), s => Assert.False(s.stageRoot!.ActiveSelf));
        if (stage is StartStage title)
        {
            Assert.Equal(Loc.String("Level") + " 1", title.titleLevelNumber!.levelNumber!.Text);
        }
    }

    [Fact]
    public void BackOnTheTitleTheNextLevelToPlayIsNamedAndTheBoostOfTheLastLevelIsGone()
    {
        using var game = SceneFixture.Game();
        var title = (StartStage)StageManager.Instance!.CurrentStage!;
        StageManager.Instance.ChangeStage("Tile", new TileStageData(4, File.ReadAllText(Path.Combine(game.AssetsDir, "levels", "00004.json"))));
        FieldSkill.type = FieldSkill.FieldSkillType.SCORE_UP;
        // The title shows the last cleared level plus one, so 4 gives level 5. The pref changes
        // while the play stage is still open, so the label must be refreshed on entry.
        PlayerPrefs.SetInt("LevelClear", 4);

        StageManager.Instance.ChangeStage("Start");
        game.Frames(1);

        Assert.Equal(Loc.String("Level") + " 5", title.titleLevelNumber!.levelNumber!.Text);
        Assert.Equal(FieldSkill.FieldSkillType.NONE, FieldSkill.type);
    }
}
