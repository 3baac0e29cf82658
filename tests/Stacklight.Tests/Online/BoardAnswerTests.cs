/*
 * Checks how OnlineLeaderboard.ReadPage turns an answer's text into a LeaderboardPage or null, and
 * how Shown joins the page's top rows to the rows around the player.
 */
using Stacklight.Services;

namespace Stacklight.Tests.Online;

public sealed class BoardAnswerTests
{
    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("""{"rows":"lots"}""")]
    [InlineData("""{"rows":[{"rank":1,"name":"A"}]}""")]
    [InlineData("""{"rows":[null]}""")]
    [InlineData("""{"rows":[{"rank":"first","name":"A","score":3}]}""")]
    public void AnAnswerThatIsNoBoardIsNone(string text) => Assert.Null(OnlineLeaderboard.ReadPage(text));

    [Fact]
    public void ABoardKeepsItsRowsAndTheRowsAroundThePlayerWithNamesCleaned()
    {
        var page = OnlineLeaderboard.ReadPage("""
            {"period":"weekly","rows":[{"rank":1,"name":"Ace\u0007","score":900,"me":false}],
             "around":[{"rank":40,"name":"Me","score":20,"me":true},{"rank":41,"name":"Next","score":10}]}
            """)!;

        Assert.Equal([new LeaderboardRow(1, "Ace", 900, false)], page.Top);
        // Rank 40 does not follow rank 1, so the gap row goes between them.
        Assert.Equal([new LeaderboardRow(1, "Ace", 900, false), LeaderboardRow.Gap, new LeaderboardRow(40, "Me", 20, true), new LeaderboardRow(41, "Next", 10, false)], page.Shown());
    }

    [Fact]
    public void APlayerInTheTopSeesNoGap()
    {
        var me = new LeaderboardRow(2, "Me", 50, true);
        var page = new LeaderboardPage([new LeaderboardRow(1, "Ace", 90, false), me], [me]);

        // The player's row is in both lists but must be shown once.
        Assert.Equal(page.Top, page.Shown());
    }
}
