/*
 * Checks through HTTP alone that server state lives in the storage behind an instance, not in its
 * process. One test runs two servers side by side on a fresh Postgres database, writes through the
 * first and reads through the second. The other runs two servers one after the other on the same
 * data folder. Both carry one registered player across servers with PlayerOn.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Stacklight.Server.Tests.Support;

namespace Stacklight.Server.Tests.Api;

/// <summary>Instances keep nothing another needs: two on one database serve one player, and a restart loses nothing.</summary>
[Collection(PostgresCollection.Name)]
public sealed class InstancesTests(PostgresScratch postgres)
{
    /// <summary>
    /// Both instances get the same key, since the test signs in to the dashboard on one and
    /// presents the resulting cookie to the other.
    /// </summary>
    private const string Key = "--Stacklight:OperatorKey=the-same-key-on-every-instance";

    [Fact]
    public async Task TwoInstancesStartedTogetherOnOneDatabaseServeOnePlayerAlike()
    {
        var database = await postgres.NewDatabaseAsync();
        // Both starts are under way before either is awaited, so the two instances can meet while
        // setting up the same new database.
        var both = await Task.WhenAll(ServerUnderTest.StartAsync(database, settings: [Key]), ServerUnderTest.StartAsync(database, settings: [Key]));
        await using var a = both[0];
        await using var b = both[1];

        var player = await TestPlayer.RegisterAsync(a.Client);
        using var login = await b.Client.PostAsync("/us/user/login_v4", TestPlayer.Form(
            ("package_name", "p"), ("username", player.Username), ("password", player.Password), ("version", "1")));
        var log = RunLogs.Make("B", 4);
        using var created = await player.PostRunAsync("B", log);
        var onB = await PlayerOn(b, player).BoardAsync("B");
        // Reposting the same log must find the stored run: 200 instead of 201, with an equal JSON
        // body.
        using var repeatOnB = await PlayerOn(b, player).PostRunAsync("B", log);
        using var dashboardLogin = await a.Client.PostAsync("/dashboard/login", TestPlayer.Form(("key", "the-same-key-on-every-instance")));
        // Keeps only the name=value pair before the first semicolon; attributes such as Path don't
        // belong in a request's Cookie header.
        var session = dashboardLogin.Headers.GetValues("set-cookie").Single().Split(';')[0];
        var page = new HttpRequestMessage(HttpMethod.Get, "/dashboard");
        page.Headers.Add("cookie", session);
        using var dashboardOnB = await b.Client.SendAsync(page);

        Assert.Equal(HttpStatusCode.OK, login.StatusCode);
        Assert.Equal(HttpStatusCode.Created, created.StatusCode);
        Assert.Equal(400, onB.GetProperty("rows")[0].GetProperty("score").GetInt32());
        Assert.True(onB.GetProperty("rows")[0].GetProperty("me").GetBoolean());
        Assert.Equal(HttpStatusCode.OK, repeatOnB.StatusCode);
        Assert.True(JsonElement.DeepEquals(await created.Content.ReadFromJsonAsync<JsonElement>(), await repeatOnB.Content.ReadFromJsonAsync<JsonElement>()));
        Assert.Equal(HttpStatusCode.OK, dashboardOnB.StatusCode);
    }

    [Fact]
    public async Task ARestartedServerKeepsItsPlayersAndBoardsOnItsSqliteFile()
    {
        var folder = Directory.CreateTempSubdirectory("stacklight-restart-").FullName;
        try
        {
            TestPlayer player;
            // The block disposes the first server before the second starts, so only what reached
            // the folder can carry over.
            await using (var first = await ServerUnderTest.StartAsync(null, settings: ["--Stacklight:DataFolder=" + folder]))
            {
                player = await TestPlayer.RegisterAsync(first.Client);
                await player.PostRunAsync("B", RunLogs.Make("B", 3));
            }

            await using var second = await ServerUnderTest.StartAsync(null, settings: ["--Stacklight:DataFolder=" + folder]);

            var rows = (await PlayerOn(second, player).BoardAsync("B", "period=alltime")).GetProperty("rows");
            Assert.Equal(300, rows[0].GetProperty("score").GetInt32());
        }
        finally
        {
            // Runs after the second server is disposed, as its scope ends with the try block.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static TestPlayer PlayerOn(ServerUnderTest server, TestPlayer player) => player.On(server.Client);
}
