/*
 * Follows the optional hard mark of a level from its file to the screen. The first tests cover
 * reading and writing the mark; the others compare what the level list and the play screen show
 * with the level files, which IsMarkedHard parses straight from the assets folder. Play loads a
 * level and waits until its board stands.
 */
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Stages;
using Stacklight.Tests.Support;
using static Stacklight.Tests.Title.TitleScene;

namespace Stacklight.Tests.Title;

public sealed class HardLevelMarkTests
{
    /// <summary>
    /// A full level file without the hard key, used both as a parsing case and as the starting
    /// point for writing.
    /// </summary>
    private const string Ordinary = """{"levelFileTiles":[{"layer":0,"x":0,"y":0},{"layer":0,"x":1,"y":0},{"layer":0,"x":2,"y":0}],"difficulty":1,"maxRowNumber":9,"maxColNumber":7,"ignoreFirstLayer":false,"ignorePlaceLimit":false}""";

    [Theory]
    [InlineData(Ordinary, false)]
    [InlineData("""{"levelFileTiles":[{"layer":0,"x":0,"y":0}],"difficulty":1,"maxRowNumber":9,"maxColNumber":7}""", false)]
    [InlineData("""{"levelFileTiles":[{"layer":0,"x":0,"y":0}],"difficulty":1,"maxRowNumber":9,"maxColNumber":7,"hard":false}""", false)]
    [InlineData("""{"levelFileTiles":[{"layer":0,"x":0,"y":0}],"difficulty":1,"maxRowNumber":9,"maxColNumber":7,"hard":true}""", true)]
    public void TheHardMarkIsOptionalAndAnOlderFileWithoutItLoadsAsAnOrdinaryLevel(string text, bool hard) =>
        Assert.Equal(hard, LevelFileParser.Parse(text).hard);

    [Fact]
    public void AFileIsWrittenWithTheHardMarkOnlyWhenItIsSet()
    {
        var file = LevelFileParser.Parse(Ordinary);

        // Searches the whole text for the word, so no other key or value written for this file may
        // contain it.
        Assert.DoesNotContain("hard", LevelFileWriter.Write(file), StringComparison.Ordinal);
        file.hard = true;
        // The space after the colon belongs to the check, so a change to the writer's formatting
        // fails here too.
        Assert.Contains("\"hard\": true", LevelFileWriter.Write(file), StringComparison.Ordinal);
        Assert.True(LevelFileParser.Parse(LevelFileWriter.Write(file)).hard);
    }

    [Fact]
    public void TheLevelListTagsExactlyTheLevelsWhoseFilesAreMarkedHard()
    {
        using var game = SceneFixture.Game();
        var list = Current.levelList!;
        Current.OnLevelClicked();

        for (var page = 0; page < LevelList.PagesFor(list.maxLevelNumber); page++)
        {
            // Icons without a level on the current page are inactive and may hold stale values, so
            // they are left out.
            foreach (var icon in list.levelIcons.Where(i => i.Owner.ActiveSelf))
            {
                Assert.Equal(IsMarkedHard(game, icon.level), icon.hardMark!.ActiveSelf);
            }

            list.OnRightClicked();
        }

        // Without this, a list with no marked level at all would pass, each comparison being false
        // against false.
        Assert.Contains(list.levelIcons, i => i.hardMark!.ActiveSelf);
    }

    [Fact]
    public void ThePlayScreenTagsAHardLevelAndNoOther()
    {
        using var game = SceneFixture.Game();
        var hard = Enumerable.Range(1, LevelId.LevelCount).First(level => IsMarkedHard(game, level));

        var stage = Play(game, hard);
        Assert.True(stage.hardTag!.ActiveInHierarchy);
        Assert.Equal("Hard", stage.hardTag.GetComponentsInChildren<RichText>().Single().Text);

        // Relies on the level after the first hard one existing and being ordinary; changing the
        // level files can break this.
        Play(game, hard + 1);
        Assert.False(stage.hardTag.ActiveInHierarchy);
    }

    private static TileStage Play(SceneFixture game, int level)
    {
        LevelFileLoader.Instance!.Load(level, null, null);
        // The level number is compared as well, because on a second call a TileStage is already
        // current and its type alone would end the wait too early.
        game.Until(() => StageManager.Instance!.CurrentStage is TileStage { Level: var l } && l == level && !TileBoard.Instance!.fadeIn);
        return (TileStage)StageManager.Instance!.CurrentStage!;
    }

    private static bool IsMarkedHard(SceneFixture game, int level) =>
        LevelFileParser.Parse(File.ReadAllText(Path.Combine(game.AssetsDir, "levels", LevelFileLoader.FileName(level, challenge: false)))).hard;
}
