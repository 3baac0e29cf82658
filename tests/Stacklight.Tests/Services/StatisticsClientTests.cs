/*
 * Runs the statistics client against a local HTTP server and checks the exact requests it sends
 * and what it keeps on disk. The constructor points serverUrl at the StatServer and collects log
 * messages; StartAsync then adds a ZelvarStatInitializer, starts the scene and waits for the
 * requests to settle. Answers must be given to the server before that start, because registration
 * or login goes out with it. The uid cookie from that first answer accompanies the later reports,
 * and without one they are not sent. The region shows in the URL path, the package name and the
 * preference keys.
 */
using Stacklight.Platform;
using Stacklight.Services;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Services;

public sealed class StatisticsClientTests : IDisposable
{
    private const string Package = "app.stacklight.desktop";
    /// <summary>
    /// The name and password in this answer are what the tests later look for in the preferences,
    /// the credentials file and the login request. Its cookie field is empty: the uid the client
    /// uses comes from the Set-Cookie header.
    /// </summary>
    private const string RegisterBody = """{"uid":7,"username":"u-123","password":"s3cret-pw","nickname":"Tile Fan","cookie":""}""";
    private readonly StatServer server = new();
    private readonly SceneFixture fixture = new();
    private readonly List<string> log = [];

    public StatisticsClientTests()
    {
        fixture.Settings.Set("serverUrl", server.BaseUrl);
        GameLog.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        // The event is static, so a handler left attached would keep this instance alive and go on
        // collecting messages from later tests.
        GameLog.MessageLogged -= OnLog;
        fixture.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// The result keeps its "uid=" prefix and drops the other entries: "session=1; uid=9f; Secure"
    /// gives "uid=9f". A header that is null, empty or without a uid gives an empty string, while a
    /// bare "uid=" is returned as it stands.
    /// </summary>
    [Theory]
    [InlineData("uid=abc123; Path=/; HttpOnly", "uid=abc123")]
    [InlineData("session=1; uid=9f; Secure", "uid=9f")]
    [InlineData("uid=", "uid=")]
    [InlineData("session=1; Path=/", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void UidIsTheCookieEntryUpToItsSemicolon(string? header, string uid) => Assert.Equal(uid, ZelvarStat.GetUid(header));

    [Fact]
    public async Task FirstJapaneseStartRegistersAndLaterReportsCarryTheCookie()
    {
        // The system language selects the region: ja-JP leads to the /jp paths, the .jp package
        // suffix and the value 1 under __Country__.
        fixture.Host.SystemLanguage = "ja-JP";
        server.Answer("/jp/user/register_v4", 200, RegisterBody, "uid=abc123; Path=/; HttpOnly");
        server.Answer("/jp/casual_games/add_game_play", 200, """{"game_id":42}""");
        var stat = await StartAsync(requests: 1);

        Assert.Equal(Package + ".jp", stat.PackageName);
        var register = server.Requests[0];
        Assert.Equal(("POST", "/jp/user/register_v4", "package_name=app.stacklight.desktop.jp&version=7"), (register.Method, register.Path, register.Body));
        Assert.StartsWith("application/x-www-form-urlencoded", register.ContentType, StringComparison.Ordinal);
        Assert.Null(register.Cookie);
        Assert.Equal(1, fixture.Prefs.GetInt("__" + Package + ".jp__", -1));
        Assert.Equal(1, fixture.Prefs.GetInt("__Country__", -1));
        Assert.Equal("u-123", fixture.Prefs.GetString("__" + Package + ".jp__username__"));

        stat.SendGameStart(12);
        // The answer to the game start must be in before the game end is sent, because the end
        // report carries the game_id of 42 that the server returns here.
        await WaitAsync(stat, requests: 2);
        Assert.Equal(42, stat.GameId);
        stat.SendGameEnd(0, 0, 0, 0, 0, 12, true, 47);
        stat.SendOpenRewardlAd(0);
        stat.SendOpenInterstitialAd("house-interstitial", 0);
        await WaitAsync(stat, requests: 5);

        // Looked up by path, so the order in which the three later reports arrive does not matter.
        // ToDictionary throws on a repeated key, so a report sent twice would fail here.
        var byPath = server.Requests.ToDictionary(r => r.Path);
        Assert.Equal("level=12", byPath["/jp/casual_games/add_game_play"].Body);
        Assert.Equal(
            "game_id=42&special_event_1=0&special_event_2=0&special_event_3=0&special_event_4=0&special_event_5=0&level=12&won=1&seconds=47",
            byPath["/jp/casual_games/add_game_record"].Body);
        Assert.Equal("vid_type=44&price=0", byPath["/jp/rewarded_video/back_rewarded_video_log"].Body);
        Assert.Equal("version=7&position=0&impression=1&adunitid=house-interstitial&price=0", byPath["/jp/rewarded_video/back_interstitial_log"].Body);
        // The registration is left out because it was sent before the client had a cookie.
        Assert.All(server.Requests.Skip(1), r => Assert.Equal("uid=abc123", r.Cookie));
    }

    [Fact]
    public async Task PasswordIsKeptInAUserOnlyFileAndNeverInThePlainStoreOrTheLog()
    {
        server.Answer("/us/user/register_v4", 200, RegisterBody, "uid=abc123");
        await StartAsync(requests: 1);
        var credentials = Path.Combine(fixture.DataDir, CredentialStore.FileName);
        // The file can appear later than the answer, so the test steps frames until it is there.
        await fixture.FramesUntilAsync(() => File.Exists(credentials));

        Assert.False(fixture.Prefs.HasKey("__" + Package + ".us__password__"));
        Assert.Contains("s3cret-pw", File.ReadAllText(credentials), StringComparison.Ordinal);
        // File.GetUnixFileMode is not supported on Windows, so the mode is checked only elsewhere.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(credentials));
        }

        Assert.DoesNotContain(log, l => l.Contains("s3cret-pw", StringComparison.Ordinal) || l.Contains("abc123", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ThePasswordIsOnDiskOnceTheClientIsGoneEvenRightAfterTheAnswer()
    {
        server.Answer("/us/user/register_v4", 200, RegisterBody, "uid=abc123");
        var stat = await StartAsync(requests: 1);

        // No frame is stepped and no file is waited for: destroying the client must itself see the
        // write through, or a quick exit after registering would lose the password.
        fixture.Scene.DestroyImmediate(stat.Owner);

        var credentials = Path.Combine(fixture.DataDir, CredentialStore.FileName);
        Assert.Contains("s3cret-pw", File.ReadAllText(credentials), StringComparison.Ordinal);
        Assert.False(File.Exists(credentials + ".tmp"));
    }

    [Fact]
    public async Task RegisteredInstallLogsInWithAPasswordLeftInThePlainStore()
    {
        // Country 2 goes with the us region, and 1 under the package key marks the install as
        // registered, so the start logs in instead of registering.
        fixture.Prefs.SetInt("__Country__", 2);
        fixture.Prefs.SetInt("__" + Package + ".us__", 1);
        fixture.Prefs.SetString("__" + Package + ".us__username__", "u-9");
        // The space and the ampersand test the form encoding: they must arrive as "+" and "%26",
        // or the ampersand would split the password into two fields.
        fixture.Prefs.SetString("__" + Package + ".us__password__", "old pw&1");
        server.Answer("/us/user/login_v4", 200, "ignored", "uid=zz9; Path=/");
        var stat = await StartAsync(requests: 1);

        Assert.Equal("/us/user/login_v4", server.Requests[0].Path);
        Assert.Equal("package_name=app.stacklight.desktop.us&username=u-9&password=old+pw%261&version=7", server.Requests[0].Body);
        Assert.Equal("uid=zz9", stat.Uid);
    }

    [Fact]
    public async Task TheNextStartLogsInWithTheNameAndPasswordTheRegistrationGave()
    {
        server.Answer("/us/user/register_v4", 200, RegisterBody, "uid=abc123");
        var stat = await StartAsync(requests: 1);
        fixture.Scene.DestroyImmediate(stat.Owner);

        // The next start: a new client on the same store and data folder.
        server.Answer("/us/user/login_v4", 200, "ignored", "uid=zz9; Path=/");
        var again = fixture.Scene.CreateObject("Stat");
        // The scene is already running, so the object stays inactive until the version and debug
        // mode are set; otherwise the initializer could start without them.
        again.SetActive(false);
        var initializer = again.AddComponent<ZelvarStatInitializer>();
        initializer.bundleVersion = 7;
        initializer.isDebugMode = true;
        again.SetActive(true);
        // The server still holds the registration from the first client, so the login is request
        // number two, at index 1.
        await WaitAsync(ZelvarStat.Instance, requests: 2);

        var login = server.Requests[1];
        Assert.Equal("/us/user/login_v4", login.Path);
        Assert.Equal("package_name=app.stacklight.desktop.us&username=u-123&password=s3cret-pw&version=7", login.Body);
        Assert.Equal("uid=zz9", ZelvarStat.Instance.Uid);
    }

    /// <summary>
    /// Status and body must both be good: a 200 that is not JSON and a 500 with a valid body are
    /// refused alike. The cookie in the answer is then ignored too, and with no keys written the
    /// next start can register again.
    /// </summary>
    [Theory]
    [InlineData(200, "not json")]
    [InlineData(500, RegisterBody)]
    public async Task ABadRegistrationAnswerLeavesTheInstallUnregistered(int status, string body)
    {
        server.Answer("/us/user/register_v4", status, body, "uid=abc123");
        var stat = await StartAsync(requests: 1);

        Assert.False(fixture.Prefs.HasKey("__" + Package + ".us__"));
        Assert.False(fixture.Prefs.HasKey("__Country__"));
        Assert.Equal(string.Empty, stat.Uid);
        Assert.Contains(log, l => l.StartsWith("[ZelvarStat][Register]: ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task WithoutAUidCookieNoReportIsSent()
    {
        server.Answer("/us/user/register_v4", 200, RegisterBody, "session=1; Path=/");
        var stat = await StartAsync(requests: 1);

        stat.SendGameStart(1);
        stat.SendOpenRewardlAd(0);
        // Nothing is expected to arrive, so there is no condition to wait for; a few frames give a
        // wrongly sent report time to show. The one request counted below is the registration.
        fixture.Frames(5);

        Assert.Equal((0, 1), (stat.PendingRequests, server.Requests.Count));
    }

    [Fact]
    public void OtherRegionSendsNothing()
    {
        var stat = fixture.Scene.CreateObject("Stat").AddComponent<ZelvarStatInitializer>();
        // With automatic choice off and no country set, no region applies: the package name has no
        // suffix and the server address stays empty.
        stat.autoCountry = false;
        stat.isDebugMode = true;
        fixture.Scene.Start();

        Assert.Equal((Package, string.Empty, 0), (ZelvarStat.Instance.PackageName, ZelvarStat.Instance.Server, ZelvarStat.Instance.PendingRequests));
    }

    /// <summary>
    /// A lone slash counts as no server, just like the empty string. Debug mode is on, so the
    /// missing address is the only thing that keeps the reports back.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/")]
    public void WithoutAServerTheStatisticsStayOff(string serverUrl)
    {
        fixture.Settings.Set("serverUrl", serverUrl);
        var stat = fixture.Scene.CreateObject("Stat").AddComponent<ZelvarStatInitializer>();
        stat.isDebugMode = true;
        fixture.Scene.Start();
        ZelvarStat.Instance.SendGameStart(1);
        fixture.Frames(5);

        Assert.Equal((string.Empty, 0, 0), (ZelvarStat.Instance.Server, ZelvarStat.Instance.PendingRequests, server.Requests.Count));
    }

    [Fact]
    public void TheShippedSettingsNameNoServer()
    {
        using var shipped = new SceneFixture();

        Assert.Equal(string.Empty, shipped.Settings.GetString("serverUrl", "unset"));
    }

    [Fact]
    public void OffDeviceWithoutDebugModeSendsNothing()
    {
        // Differs from StartAsync only in leaving isDebugMode unset, so that flag is what stops
        // the registration from being queued.
        fixture.Scene.CreateObject("Stat").AddComponent<ZelvarStatInitializer>().bundleVersion = 7;
        fixture.Scene.Start();

        Assert.Equal(0, ZelvarStat.Instance.PendingRequests);
    }

    private async Task<ZelvarStat> StartAsync(int requests)
    {
        var initializer = fixture.Scene.CreateObject("Stat").AddComponent<ZelvarStatInitializer>();
        // This is the version=7 in the expected request bodies.
        initializer.bundleVersion = 7;
        initializer.isDebugMode = true;
        fixture.Scene.Start();
        await WaitAsync(ZelvarStat.Instance, requests);
        return ZelvarStat.Instance;
    }

    /// <summary>
    /// Both conditions are needed. PendingRequests alone could be zero before anything was sent,
    /// and the server's count alone does not show that the client has taken in the answers. The
    /// count is a total since the server was created, not since the last wait.
    /// </summary>
    private Task WaitAsync(ZelvarStat stat, int requests) =>
        fixture.FramesUntilAsync(() => server.Requests.Count >= requests && stat.PendingRequests == 0);

    private void OnLog(LogMessage message)
    {
        // The lock keeps the list intact if messages are raised from more than one thread.
        lock (log)
        {
            log.Add(message.Text);
        }
    }
}
