/*
 * Tests event logging and remote config in RemoteServicesManager, the size cap of
 * AnalyticsEventLog on its own, and the start of AnalyticsAgentManager. Tests that depend on the
 * manager's asynchronous start run frames until EventLogPath is set or IsFetchDone is true, then
 * use the getters or read analytics.jsonl from the fixture's data folder. The class listens to
 * GameLog while a test runs; xUnit creates and disposes one instance per test, so collected
 * messages do not carry over.
 */
using System.Text.Json.Nodes;
using Stacklight.Platform;
using Stacklight.Services;
using Stacklight.Services.Standins;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Services;

public sealed class RemoteServicesTests : IDisposable
{
    private readonly List<LogMessage> log = [];

    public RemoteServicesTests() => GameLog.MessageLogged += OnLog;

    public void Dispose() => GameLog.MessageLogged -= OnLog;

    [Fact]
    public async Task IntegerEventIsWrittenWithItsNameEncodedTwin()
    {
        using var fixture = new SceneFixture(isDevice: true);
        var manager = Create(fixture);
        // Events reach the file only once EventLogPath is set; logging before that would lose them
        // from the file.
        await fixture.FramesUntilAsync(() => manager.EventLogPath is not null);

        manager.Log("LevelPlay", "Level", 1);
        manager.Log("OpenStore");
        manager.Log("Price", "Amount", 2.5);
        fixture.Scene.Quit();

        var lines = ReadEvents(fixture);
        // Three calls give four lines. An integer parameter adds a second event with the name and
        // value joined, LevelPlay_Level_1, and no parameters of its own; the double and the event
        // without a parameter get one line each.
        Assert.Equal(["LevelPlay", "LevelPlay_Level_1", "OpenStore", "Price"], lines.Select(l => (string)l["event"]!));
        Assert.Equal(1, (int)lines[0]["params"]!["Level"]!);
        Assert.Empty(lines[1]["params"]!.AsObject());
        Assert.Equal(2.5, (double)lines[3]["params"]!["Amount"]!);
        // Compared only to the minute, so the seconds that pass while frames run do not matter.
        Assert.All(lines, l => Assert.StartsWith("2026-12-01T12:00:", (string)l["time"]!));
    }

    [Fact]
    public async Task EventsBeforeTheServiceRunsAreOnlyEchoed()
    {
        using var fixture = new SceneFixture(isDevice: true);
        var manager = Create(fixture);

        // Sent before the wait below, while the service is not yet running. It is echoed to the
        // game log but not kept for later, so the file ends up with OpenStore alone.
        manager.Log("LevelPlay", "Level", 5);
        await fixture.FramesUntilAsync(() => manager.EventLogPath is not null);
        manager.Log("OpenStore");
        fixture.Scene.Quit();

        Assert.Contains(log, m => m.Text.EndsWith("LevelPlay; Parameter: Level, 5", StringComparison.Ordinal));
        Assert.Equal(["OpenStore"], ReadEvents(fixture).Select(l => (string)l["event"]!));
    }

    [Fact]
    public void OffDeviceEventsAreOnlyEchoed()
    {
        using var fixture = new SceneFixture();
        var manager = Create(fixture);

        manager.Log("LevelClear", "Level", 12);

        // Off device the manager counts as initialized right after start, without a frame having
        // run, although it writes no event file.
        Assert.True(manager.IsInitialized);
        Assert.Contains(log, m => m.Level == LogLevel.Debug && m.Text.EndsWith("LevelClear; Parameter: Level, 12", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(fixture.DataDir, "analytics.jsonl")));
    }

    [Fact]
    public async Task DefaultsAnswerWhenNothingWasFetched()
    {
        using var fixture = new SceneFixture();
        var manager = Create(fixture);
        await fixture.FramesUntilAsync(() => manager.IsFetchDone);

        // With no config file in the data folder the fetch still finishes, so IsFetchDone alone
        // does not mean that fetched values are in use.
        Assert.False(manager.IsRemoteConfigActivated);
        // A built-in default wins over the caller's fallback: 0 and 3 come back here, not 99.
        Assert.Equal(0, manager.GetRemoteConfigLong("ad_show_interval", 99));
        Assert.Equal(3, manager.GetRemoteConfigLong("free_draw_interval", 99));
        Assert.Equal("1970-01-01 00:00:00", manager.GetRemoteConfigString("xmas_promo", "x"));
        Assert.Equal("1970-01-01 00:00:00", manager.GetRemoteConfigString("newyear_promo", "x"));
    }

    [Fact]
    public async Task FetchedFileOverridesTheDefaultsAndBadValuesFallBack()
    {
        using var fixture = new SceneFixture();
        // The file must exist before Create, which starts the scene and with it the fetch. It
        // mixes JSON numbers, a boolean given as text, and a text where a number is expected.
        File.WriteAllText(
            Path.Combine(fixture.DataDir, "remote-config.json"),
            """{ "ad_show_interval": 30, "free_draw_interval": "soon", "xmas_promo": "2026-12-26 00:00:00", "sale": "true", "ratio": 0.25 }""");
        var manager = Create(fixture);
        await fixture.FramesUntilAsync(() => manager.IsFetchDone);

        Assert.True(manager.IsRemoteConfigActivated);
        Assert.Equal(30, manager.GetRemoteConfigLong("ad_show_interval", 0));
        Assert.Equal("2026-12-26 00:00:00", manager.GetRemoteConfigString("xmas_promo", NTPService.UnixTimeString));
        Assert.True(manager.GetRemoteConfigBool("sale", false));
        Assert.Equal(0.25, manager.GetRemoteConfigDouble("ratio", 1));
        // The fetched text "soon" hides the built-in default of 3, so the failed conversion gives
        // the caller's 7 and logs an error naming the key.
        Assert.Equal(7, manager.GetRemoteConfigLong("free_draw_interval", 7));
        Assert.Contains(log, m => m.Level == LogLevel.Error && m.Text == "[RemoteServicesManager][GetRemoteConfigLong] catch error: free_draw_interval");
        // A key found neither in the file nor in the defaults takes the same path: the caller's
        // fallback and a logged error.
        Assert.False(manager.GetRemoteConfigBool("no_such_key", false));
        Assert.Contains(log, m => m.Text == "[RemoteServicesManager][GetRemoteConfigBool] catch error: no_such_key");
    }

    [Fact]
    public async Task ConfiguredSourceIsFetchedAndTheFirstRecordOfAKeyWins()
    {
        using var fixture = new SceneFixture();
        var source = Path.Combine(fixture.DataDir, "elsewhere.json");
        File.WriteAllText(source, """{ "ad_show_interval": 45 }""");
        // A file URI lets the configured source be fetched without a network.
        fixture.Settings.Set("remoteConfigUrl", new Uri(source).AbsoluteUri);
        var manager = fixture.Scene.CreateObject("RemoteServicesManager").AddComponent<RemoteServicesManager>();
        // The records have to be set before the scene starts, so this test builds the manager
        // itself instead of calling Create. The key bonus is there twice to show which record is
        // kept.
        manager.remoteConfigDatas = [new("ad_show_interval", "10"), new("bonus", "1"), new("bonus", "2")];
        fixture.Scene.Start();
        await fixture.FramesUntilAsync(() => manager.IsFetchDone);

        // The fetched 45 replaces the record's 10, while bonus, absent from the file, keeps the
        // value of its first record.
        Assert.Equal(45, manager.GetRemoteConfigLong("ad_show_interval", 0));
        Assert.Equal(1, manager.GetRemoteConfigLong("bonus", 0));
    }

    [Fact]
    public void EventLogMovesToTheOldFileAtItsSizeCap()
    {
        var folder = Directory.CreateTempSubdirectory("stacklight-events-").FullName;
        try
        {
            // The log is closed at the end of this block, before its files are read and the folder
            // is deleted.
            using (var events = new AnalyticsEventLog(folder, maxBytes: 400))
            {
                // Twenty events overrun the 400-byte cap, so earlier lines have to move to
                // analytics.1.jsonl while the newest stays in analytics.jsonl.
                for (var i = 0; i < 20; i++)
                {
                    events.Append(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), "Event" + i, "Level", i);
                }
            }

            var current = File.ReadAllLines(Path.Combine(folder, "analytics.jsonl"));
            var old = File.ReadAllLines(Path.Combine(folder, "analytics.1.jsonl"));
            Assert.True(new FileInfo(Path.Combine(folder, "analytics.jsonl")).Length <= 400);
            Assert.Contains("\"event\":\"Event19\"", current[^1], StringComparison.Ordinal);
            // JsonNode.Parse throws on a broken line, so this shows that no remaining record was
            // cut in two by the move.
            Assert.All(old.Concat(current), l => JsonNode.Parse(l));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AnalyticsAgentStartsWithTheAndroidKeyAndItsProfile()
    {
        using var fixture = new SceneFixture();
        var manager = fixture.Scene.CreateObject("AnalyticsAgentManager").AddComponent<AnalyticsAgentManager>();
        manager.androidKey = "KEY-A";
        fixture.Scene.Start();
        fixture.Frames(1);

        // Only androidKey was set, so apiKey must have been filled from it during start.
        Assert.Equal("KEY-A", manager.apiKey);
        var agent = manager.Agent!;
        Assert.True(agent.CrashReporting && agent.LogEnabled && agent.ReportLocation);
        // The test sets none of these values; they come from the component's own profile.
        Assert.Equal((36, "Female", "True"), (agent.Age, agent.Gender, agent.UserProperties["RegisteredUser"]));
        Assert.Contains(log, m => m.Text == "[AnalyticsAgentManager][LogEvent]: AgentTimedSample Recorded");
    }

    /// <summary>
    /// Also starts the scene, so settings and config files must be in place before the call.
    /// </summary>
    private static RemoteServicesManager Create(SceneFixture fixture)
    {
        var manager = fixture.Scene.CreateObject("RemoteServicesManager").AddComponent<RemoteServicesManager>();
        fixture.Scene.Start();
        return manager;
    }

    /// <summary>
    /// Expects one JSON object per line and throws if the file is missing, so the event log must
    /// have been opened first.
    /// </summary>
    private static List<JsonNode> ReadEvents(SceneFixture fixture) =>
        [.. File.ReadAllLines(Path.Combine(fixture.DataDir, "analytics.jsonl")).Select(l => JsonNode.Parse(l)!)];

    private void OnLog(LogMessage message)
    {
        // List<T> does not support concurrent writers, so adds take turns under the list's own
        // lock.
        lock (log)
        {
            log.Add(message);
        }
    }
}
