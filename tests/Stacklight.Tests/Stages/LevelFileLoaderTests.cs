/*
 * Checks how a level number becomes a file name and how loading that file ends in a stage. The
 * scene tests call LevelFileLoader.Instance.Load on a game built by SceneFixture, step three
 * frames so the load can finish, and then read StageManager: the stage is Tile after a success and
 * Start after a failure.
 */
using Stacklight.Platform;
using Stacklight.Stages;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Stages;

public sealed class LevelFileLoaderTests
{
    /// <summary>
    /// The number is padded to five digits, or to three behind a c in challenge mode, so 5 gives
    /// c005 and 105 needs no padding.
    /// </summary>
    [Theory]
    [InlineData(1, false, "00001.json")]
    [InlineData(123, false, "00123.json")]
    [InlineData(5, true, "c005.json")]
    [InlineData(105, true, "c105.json")]
    public void FileNamesFollowTheMode(int level, bool challenge, string expected) =>
        Assert.Equal(expected, LevelFileLoader.FileName(level, challenge));

    [Fact]
    public void ASecondLoadWhileOneRunsIsDroppedAndAMissingFileCallsOnlyTheFailure()
    {
        using var game = SceneFixture.Game();
        var loader = LevelFileLoader.Instance!;
        var calls = new List<string>();

        loader.Load(99999, () => calls.Add("success"), () => calls.Add("failure"));
        // No frame has run since the first call, so that load is still pending and this request is
        // dropped with both of its callbacks.
        loader.Load(1, () => calls.Add("second success"), () => calls.Add("second failure"));
        game.Frames(3);

        Assert.Equal(["failure"], calls);
        Assert.False(loader.isDuringLoading);
        Assert.Equal("Start", StageManager.Instance!.CurrentStage!.stageName);
    }

    [Fact]
    public void SuccessRunsAfterThePlayStageWasEntered()
    {
        using var game = SceneFixture.Game();
        string? stageAtSuccess = null;

        LevelFileLoader.Instance!.Load(1, () => stageAtSuccess = StageManager.Instance!.CurrentStage?.stageName, null);
        game.Frames(3);

        Assert.Equal("Tile", stageAtSuccess);
    }

    /// <summary>
    /// In turn: text that does not parse, x 7 on a board whose columns end at 6, a layer 1 tile
    /// with no layer 0, and one cell listed twice.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{"levelFileTiles":[{"layer":0,"x":7,"y":0}],"difficulty":1,"maxRowNumber":9,"maxColNumber":7}""")]
    [InlineData("""{"levelFileTiles":[{"layer":1,"x":0,"y":0}],"difficulty":1,"maxRowNumber":9,"maxColNumber":7}""")]
    [InlineData("""{"levelFileTiles":[{"layer":0,"x":1,"y":1},{"layer":0,"x":1,"y":1}],"difficulty":1,"maxRowNumber":9,"maxColNumber":7}""")]
    public void ABrokenLevelFileReturnsToTheTitleNamesTheFileAndLeavesTheLoaderUsable(string content)
    {
        using var game = SceneFixture.Game();
        var levels = Path.Combine(game.AssetsDir, "levels");
        var broken = Path.Combine(levels, "00777.json");
        File.WriteAllText(broken, content);
        var errors = new List<string>();
        void Collect(LogMessage m)
        {
            if (m.Level == LogLevel.Error)
            {
                errors.Add(m.Text);
            }
        }

        GameLog.MessageLogged += Collect;
        try
        {
            LevelFileLoader.Instance!.Load(777, null, null);
            game.Frames(3);
        }
        finally
        {
            // The event is static and the file lies in the game's levels folder, so both must be
            // undone even when a frame throws.
            GameLog.MessageLogged -= Collect;
            File.Delete(broken);
        }

        Assert.Equal("Start", StageManager.Instance!.CurrentStage!.stageName);
        Assert.Contains(errors, e => e.Contains("00777.json", StringComparison.Ordinal));

        LevelFileLoader.Instance!.Load(1, null, null);
        game.Frames(3);
        Assert.Equal("Tile", StageManager.Instance!.CurrentStage!.stageName);
    }
}
