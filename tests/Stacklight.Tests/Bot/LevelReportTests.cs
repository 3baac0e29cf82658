/*
 * Pins the text forms of the bot's results: the table row of a board, the line a worker writes for
 * one game and reads back, and the board lists given as ranges. In those lists numbers that are no
 * board drop out, so 199-205 yields only 199 and 200.
 */
using Stacklight.Bot;
using Stacklight.Stages;

namespace Stacklight.Tests.Bot;

public sealed class LevelReportTests
{
    [Fact]
    public void ARowGivesTheFactsBothWinRatesAndTheMeanWinningTime()
    {
        var facts = new BoardFacts(LevelId.Level(17), Tiles: 48, Layers: 3, Columns: 7, Rows: 9, TimeLimit: 192f);
        // One win in three without skills gives 33%, two in two with skills 100%. The three wins
        // average 125 / 3 = 41.7 s, shown as 42 s; lost games do not count.
        var result = new BoardResult(facts, [
            Game(17, useSkills: false, won: true, 40f),
            Game(17, useSkills: false, won: false, 31f),
            Game(17, useSkills: false, won: false, 12f),
            Game(17, useSkills: true, won: true, 41f),
            Game(17, useSkills: true, won: true, 44f),
        ]);

        Assert.Equal("| 17 | 7×9 | 48 | 3 | 192 s | 33% | 100% | 42 s |", LevelReport.Row(result));
    }

    [Fact]
    public void AChallengeBoardNeverWonShowsADashForItsTime()
    {
        var facts = new BoardFacts(LevelId.Challenge(205), Tiles: 30, Layers: 3, Columns: 7, Rows: 9, TimeLimit: 30f);
        // With no games played without skills, that rate must still print as 0%.
        var result = new BoardResult(facts, [Game(205, useSkills: true, won: false, 30f, challenge: true)]);

        Assert.Equal("| c205 | 7×9 | 30 | 3 | 30 s | 0% | 0% | – |", LevelReport.Row(result));
    }

    [Fact]
    public void AWorkerLineReadsBackAsTheSameRecord()
    {
        var record = Game(205, useSkills: true, won: false, 29.5f, challenge: true, GameEnd.TimeUp);

        Assert.Equal("c205 1 7 0 29.50 TimeUp", record.ToLine());
        Assert.Equal(record, GameRecord.Parse(record.ToLine()));
    }

    [Theory]
    [InlineData("1-3", "1,2,3")]
    [InlineData("199-205,c001", "199,200,c001")]
    [InlineData("c109-c202", "c109,c110,c201,c202")]
    public void ABoardListKeepsToShippedBoards(string list, string expected) =>
        Assert.Equal(expected, string.Join(',', LevelId.ParseList(list)));

    /// <summary>
    /// The seed is 7 throughout, the third field of a worker line.
    /// </summary>
    private static GameRecord Game(int board, bool useSkills, bool won, float seconds, bool challenge = false, GameEnd? end = null) =>
        new(new LevelId(board, challenge), useSkills, 7, new GameOutcome(won, seconds, end ?? (won ? GameEnd.Won : GameEnd.TrayFull)));
}
