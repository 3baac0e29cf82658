/*
 * Sends the form posts of the statistics client and checks the answers, the cookies and what ends
 * up in the store. A derived class chooses the store through StoreAsync, and the holder provides
 * the server running on it. Tests register a player first and let the player's cookie identify
 * later reports; several then look behind the API through the server's own services or plain SQL.
 * Rows of other tests may be in the same database, so queries and assertions are narrowed to the
 * test's own player, token or level.
 */
using System.Net;
using System.Text.Json;
using Dapper;
using Stacklight.Server.Storage;
using Stacklight.Server.Tests.Support;

namespace Stacklight.Server.Tests.Api;

/// <summary>The statistics client's requests, as the game sends them; run once on each store.</summary>
public abstract class StatisticsApiTests(ServerHolder holder)
{
    protected abstract Task<string?> StoreAsync();

    /// <summary>
    /// The three regions must answer alike. The body repeats the token of the cookie header, and
    /// the two have to agree.
    /// </summary>
    [Theory]
    [InlineData("jp")]
    [InlineData("us")]
    [InlineData("dev")]
    public async Task RegistrationAnswersWhatTheClientReadsAndACookieOfAtLeast128Bits(string region)
    {
        var server = await holder.GetAsync(StoreAsync);
        using var response = await server.Client.PostAsync($"/{region}/user/register_v4", TestPlayer.Form(("package_name", "com.stacklight.game." + region), ("version", "3")));
        var answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        var token = TestPlayer.CookieToken(response);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.NotNull(token);
        // The token is URL-safe base64 without padding, which Convert does not accept, so the two
        // replaced characters and one "=" are put back. A single "=" fits lengths such as 43
        // characters, which decode to 32 bytes; 16 bytes are the 128 bits asked for.
        Assert.True(Convert.FromBase64String(token.Replace('-', '+').Replace('_', '/') + "=").Length >= 16);
        Assert.Equal("uid=" + token, answer.GetProperty("cookie").GetString());
        Assert.True(answer.GetProperty("uid").GetInt32() > 0);
        Assert.NotEqual(string.Empty, answer.GetProperty("username").GetString());
        Assert.True(answer.GetProperty("password").GetString()!.Length >= 22);
        Assert.StartsWith("Player ", answer.GetProperty("nickname").GetString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task LoginWithTheHandedOutPasswordGivesANewTokenForTheSamePlayer()
    {
        var server = await holder.GetAsync(StoreAsync);
        var player = await TestPlayer.RegisterAsync(server.Client);

        using var login = await server.Client.PostAsync("/jp/user/login_v4", TestPlayer.Form(
            ("package_name", "com.stacklight.game.jp"), ("username", player.Username), ("password", player.Password), ("version", "3")));
        var token = TestPlayer.CookieToken(login);

        Assert.Equal(HttpStatusCode.OK, login.StatusCode);
        Assert.NotNull(token);
        Assert.NotEqual(player.Token, token);
        var store = server.Service<StatisticsStore>();
        // The store resolves both tokens to a player, which shows that the login made no new
        // player and that the earlier token still leads to the same result.
        Assert.Equal(await store.PlayerOfAsync(player.Token, default), await store.PlayerOfAsync(token, default));
    }

    /// <summary>
    /// A wrong password and an unknown user get the same status, and neither answer may set a
    /// cookie.
    /// </summary>
    [Theory]
    [InlineData("wrong password")]
    [InlineData("unknown user")]
    [InlineData("empty")]
    public async Task LoginThatDoesNotMatchIsRefusedWithoutACookie(string what)
    {
        var server = await holder.GetAsync(StoreAsync);
        var player = await TestPlayer.RegisterAsync(server.Client);
        // The first two cases spoil one half of a valid pair each, so a check that looked at only
        // the name or only the password would be caught.
        var (username, password) = what switch
        {
            "wrong password" => (player.Username, player.Password + "x"),
            "unknown user" => ("nobody", player.Password),
            _ => (string.Empty, string.Empty),
        };

        using var login = await server.Client.PostAsync("/jp/user/login_v4", TestPlayer.Form(
            ("package_name", "com.stacklight.game.jp"), ("username", username), ("password", password), ("version", "3")));

        Assert.Equal(HttpStatusCode.Unauthorized, login.StatusCode);
        Assert.Null(TestPlayer.CookieToken(login));
    }

    [Fact]
    public async Task TheStoreKeepsOnlyHashesOfPasswordsAndTokens()
    {
        var server = await holder.GetAsync(StoreAsync);
        var player = await TestPlayer.RegisterAsync(server.Client);
        await using var connection = await server.Service<Database>().OpenAsync();

        // Dapper fills a tuple by column position, so the order of the selected columns must match
        // the order of the tuple's elements.
        var row = await connection.QuerySingleAsync<(string Salt, string Hash)>(
            "SELECT password_salt, password_hash FROM players WHERE username = @u", new { u = player.Username });
        // Reads the whole table, which may hold tokens of other tests too; hence the checks for
        // what it contains instead of an exact list.
        var tokens = (await connection.QueryAsync<string>("SELECT token_hash FROM tokens")).ToList();

        Assert.DoesNotContain(player.Password, row.Hash, StringComparison.Ordinal);
        Assert.DoesNotContain(player.Token, tokens);
        Assert.Contains(Security.Secrets.TokenHash(player.Token), tokens);
        // Hashing the password again with the stored salt must give the stored hash, which ties
        // the row to the password that was handed out.
        Assert.Equal(Security.Secrets.PasswordHash(row.Salt, player.Password), row.Hash);
        // Only SQLite keeps its data in a file the test can search, so the raw bytes are checked
        // there alone.
        if (server.Service<Database>().Kind == StoreKind.Sqlite)
        {
            var file = await ReadSharedAsync(Path.Combine(server.DataFolder, Database.FileName));
            Assert.DoesNotContain(player.Password, file, StringComparison.Ordinal);
            Assert.DoesNotContain(player.Token, file, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("/jp/casual_games/add_game_play")]
    [InlineData("/us/casual_games/add_game_record")]
    [InlineData("/dev/rewarded_video/back_interstitial_log")]
    [InlineData("/jp/rewarded_video/back_rewarded_video_log")]
    public async Task AReportWithoutAKnownCookieIs401(string path)
    {
        var server = await holder.GetAsync(StoreAsync);
        // Two ways to be unknown: no cookie at all, and a cookie of the right shape with a made-up
        // token.
        using var none = await server.Client.PostAsync(path, TestPlayer.Form());
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = TestPlayer.Form() };
        request.Headers.Add("cookie", "uid=made-up");
        using var unknown = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.Unauthorized, none.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, unknown.StatusCode);
    }

    /// <summary>
    /// The player registers under one region and reports under another, and the same cookie has to
    /// work in both.
    /// </summary>
    [Fact]
    public async Task PlaysAndAdsAreKeptAsTheGameReportsThem()
    {
        var server = await holder.GetAsync(StoreAsync);
        var player = await TestPlayer.RegisterAsync(server.Client, "us");

        using var start = await player.ReportAsync("/dev/casual_games/add_game_play");
        var gameId = JsonDocument.Parse(await start.Content.ReadAsStringAsync()).RootElement.GetProperty("game_id").GetInt32();
        // No level is sent with this record, and the query below expects it stored as NULL, not as
        // zero.
        using var end = await player.ReportAsync("/dev/casual_games/add_game_record",
            ("game_id", gameId.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("special_event_1", "0"), ("special_event_2", "0"),
            ("special_event_3", "0"), ("special_event_4", "0"), ("special_event_5", "0"));
        using var interstitial = await player.ReportAsync("/dev/rewarded_video/back_interstitial_log",
            ("version", "3"), ("position", "0"), ("impression", "1"), ("adunitid", "unit-7"), ("price", "0"));
        using var rewarded = await player.ReportAsync("/dev/rewarded_video/back_rewarded_video_log", ("vid_type", "44"), ("price", "0"));

        Assert.Equal(HttpStatusCode.OK, start.StatusCode);
        Assert.True(gameId > 0);
        Assert.All([end, interstitial, rewarded], r => Assert.Equal(HttpStatusCode.NoContent, r.StatusCode));
        await using var connection = await server.Service<Database>().OpenAsync();
        var me = await server.Service<StatisticsStore>().PlayerOfAsync(player.Token, default);
        Assert.Equal(1L, await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM game_records WHERE player_id = @me AND game_id = @gameId AND level IS NULL", new { me, gameId }));
        // The rewarded report names no ad unit, and in SQL joining NULL to text gives NULL, so
        // COALESCE is what makes the expected "rewarded:" appear. Sorting by kind fixes the order.
        Assert.Equal(["interstitial:unit-7", "rewarded:"], await connection.QueryAsync<string>(
            "SELECT kind || ':' || COALESCE(adunitid, '') FROM ad_reports WHERE player_id = @me ORDER BY kind", new { me }));
    }

    /// <summary>
    /// Most rows put text where a number belongs; the second has a good version but lacks
    /// package_name, which is refused in the same way.
    /// </summary>
    [Theory]
    [InlineData("/jp/user/register_v4", "version=three&package_name=x")]
    [InlineData("/jp/user/register_v4", "version=3")]
    [InlineData("/jp/casual_games/add_game_record", "game_id=abc")]
    [InlineData("/jp/casual_games/add_game_record", "game_id=1&special_event_1=x")]
    [InlineData("/jp/casual_games/add_game_play", "level=first")]
    [InlineData("/jp/rewarded_video/back_rewarded_video_log", "vid_type=44&price=free")]
    public async Task AFormWithAFieldThatIsNoNumberIs400(string path, string body)
    {
        var server = await holder.GetAsync(StoreAsync);
        // A valid cookie is sent so that the form is what gets refused; without it the report
        // paths would answer 401 first.
        var player = await TestPlayer.RegisterAsync(server.Client);
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body, System.Text.Encoding.ASCII, "application/x-www-form-urlencoded") };
        request.Headers.Add("cookie", "uid=" + player.Token);

        using var response = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Fact]
    public async Task TheMakersFiguresCountStartsWinsAndTheMedianWinningTimePerLevel()
    {
        var server = await holder.GetAsync(StoreAsync);
        var player = await TestPlayer.RegisterAsync(server.Client);
        // A random level from 100 upwards keeps this test's figures apart from plays that others
        // left in a shared database.
        var level = 100 + Random.Shared.Next(100_000);
        // Out of order on purpose for the median: sorted they are 10, 20, 30, 40, and an even
        // count takes the mean of the middle two, 25.
        int[] winningSeconds = [40, 10, 30, 20];
        foreach (var seconds in winningSeconds)
        {
            await PlayAsync(player, level, won: true, seconds);
        }

        // The lost play raises the starts to 5 but not the wins, giving 4 / 5 = 0.8. If its 5
        // seconds were counted, the median would be 20.
        await PlayAsync(player, level, won: false, 5);
        // A neighbouring level with one play shows that levels are not mixed together.
        await PlayAsync(player, level + 1, won: true, 7);

        var figures = await server.Service<DashboardStore>().LevelsAsync(default);

        Assert.Equal(new LevelFigures(level, 5, 4, 25), figures.Single(f => f.Level == level));
        Assert.Equal(0.8, figures.Single(f => f.Level == level).WinRate);
        Assert.Equal(new LevelFigures(level + 1, 1, 1, 7), figures.Single(f => f.Level == level + 1));
    }

    /// <summary>
    /// Reports one whole play: the start yields a game id, and the record sent afterwards carries
    /// that id with the result. The final assertion makes a failed report show up here and not as a
    /// puzzling figure later.
    /// </summary>
    private static async Task PlayAsync(TestPlayer player, int level, bool won, int seconds)
    {
        var text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var start = await player.ReportAsync("/jp/casual_games/add_game_play", ("level", text));
        var gameId = JsonDocument.Parse(await start.Content.ReadAsStringAsync()).RootElement.GetProperty("game_id").GetInt32();
        using var end = await player.ReportAsync("/jp/casual_games/add_game_record",
            ("game_id", gameId.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("special_event_1", "0"), ("special_event_2", "0"),
            ("special_event_3", "0"), ("special_event_4", "0"), ("special_event_5", "0"),
            ("level", text), ("won", won ? "1" : "0"), ("seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(HttpStatusCode.NoContent, end.StatusCode);
    }

    /// <summary>
    /// The server may still have the database open for writing, so the file is opened with sharing
    /// for both reading and writing. Latin-1 turns each byte into one character, so ASCII text can
    /// be found inside a binary file without decoding errors.
    /// </summary>
    private static async Task<string> ReadSharedAsync(string path)
    {
        await using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(file, System.Text.Encoding.Latin1);
        return await reader.ReadToEndAsync();
    }
}
