using Stacklight.Platform;
using Stacklight.Scenes;
using Stacklight.Stages;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Stages;

public sealed class StartupTests
{
    [Theory]
    [InlineData(false, "Tile")]
    [InlineData(true, "Start")]
    public void First_launch_opens_level_one_and_later_launches_the_title(bool tutorialPassed, string expectedStage)
    {
        using var fixture = new SceneFixture();
        if (tutorialPassed)
        {
            fixture.Prefs.SetInt("TileMatch", 1);
        }

        var log = new List<string>();
        GameLog.MessageLogged += m => log.Add(m.Text);
        GameScene.Build(fixture.Scene);
        fixture.Scene.Start();
        fixture.Frames(120);

        Assert.False(LevelFileLoader.Instance!.isDuringLoading);
        var stage = StageManager.Instance!.CurrentStage;
        Assert.True(stage is not null, string.Join("\n", log));
        Assert.Equal(expectedStage, stage!.stageName);
    }
}
