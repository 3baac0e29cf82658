/*
 * Pins the text formats around the bot's board results: the report's table row, the line a game
 * record is written as, and the board and player lists that are parsed. Rows are built from
 * hand-made facts and games, so no board is played. The formats are compared as exact strings, so
 * a changed column, separator or rounding fails here.
 */
using Stacklight.Bot;
using Stacklight.Stages;

namespace Stacklight.Tests.Bot;

public sealed class LevelReportTests
{
    [Fact]
    public void ARowGivesTheFactsThePartAndBothPlayersWinRates()
    {
        var facts = new BoardFacts(LevelId.Level(40), Tiles: 126, Layers: 9, Columns: 8, Rows: 10, TimeLimit: 504f, Hard: true);
        var result = new BoardResult(facts, [
            Game(40, PlayerStyle.Careful, useSkills: false, won: true, 140f),
            Game(40, PlayerStyle.Careful, useSkills: false, won: false, 31f),
            Game(40, PlayerStyle.Careful, useSkills: false, won: false, 12f),
            Game(40, PlayerStyle.Careful, useSkills: true, won: true, 141f),
            Game(40, PlayerStyle.Careful, useSkills: true, won: true, 145f),
            Game(40, PlayerStyle.Casual, useSkills: false, won: false, 20f),
            Game(40, PlayerStyle.Casual, useSkills: true, won: true, 150f),
        ]);

        // Careful won 1 of 3 without skills and 2 of 2 with them, casual 0 of 1 and 1 of 1. The
        // 143 s lies midway between the careful wins at 141 and 145; a mean over all four wins
        // would be 144.
        Assert.Equal("| 40 | 8×10 | 126 | 9 | hard (marked) | 33% | 100% | 0% | 100% | 143 s |", LevelReport.Row(result));
    }

    [Fact]
    public void ABoardAPlayerNeverPlayedShowsDashes()
    {
        var facts = new BoardFacts(LevelId.Challenge(205), Tiles: 30, Layers: 3, Columns: 7, Rows: 9, TimeLimit: 30f);
        var result = new BoardResult(facts, [Game(205, PlayerStyle.Careful, useSkills: true, won: false, 30f, challenge: true)]);

        // Dashes go by player: the one careful game gives both careful rates as 0%, while casual,
        // without a game, gets dashes.
        Assert.Equal("| c205 | 7×9 | 30 | 3 | tier 2 | 0% | 0% | – | – | – |", LevelReport.Row(result));
    }

    [Fact]
    public void AWorkerLineReadsBackAsTheSameRecord()
    {
        var record = Game(205, PlayerStyle.Casual, useSkills: true, won: false, 29.5f, challenge: true, GameEnd.TimeUp);

        Assert.Equal("c205 Casual 1 7 0 29.50 TimeUp", record.ToLine());
        // The line keeps two decimals, so the records are equal only because 29.5 survives that
        // rounding.
        Assert.Equal(record, GameRecord.Parse(record.ToLine()));
    }

    /// <summary>
    /// A range skips numbers without a board: levels stop at 200, and challenge numbers jump from
    /// c110 to c201.
    /// </summary>
    [Theory]
    [InlineData("1-3", "1,2,3")]
    [InlineData("199-205,c001", "199,200,c001")]
    [InlineData("c109-c202", "c109,c110,c201,c202")]
    public void ABoardListKeepsToShippedBoards(string list, string expected) =>
        Assert.Equal(expected, string.Join(',', LevelId.ParseList(list)));

    [Theory]
    [InlineData("careful:200,casual:50,solver:200", "careful:200,casual:50,solver:200")]
    [InlineData(" Bot:3 ", "bot:3")]
    public void APlayerListReadsBackAsWritten(string text, string expected) =>
        Assert.Equal(expected, PlayerRun.Format(PlayerRun.ParseList(text)));

    [Theory]
    [InlineData("careful")]
    [InlineData("careful:0")]
    [InlineData("nobody:5")]
    public void APlayerListWithoutAKnownPlayerAndSeedsIsRefused(string text) =>
        Assert.Throws<FormatException>(() => PlayerRun.ParseList(text));

    /// <summary>
    /// Without an explicit end, a win ends as Won and a loss as TrayFull, so a loss on time must
    /// pass TimeUp.
    /// </summary>
    private static GameRecord Game(int board, PlayerStyle style, bool useSkills, bool won, float seconds, bool challenge = false, GameEnd? end = null) =>
        new(new LevelId(board, challenge), style, useSkills, 7, new GameOutcome(won, seconds, end ?? (won ? GameEnd.Won : GameEnd.TrayFull)));
}
