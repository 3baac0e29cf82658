/*
 * Exercises the SNTP client in three layers: building and checking packets with SntpPacket, the
 * query and its retries in NTPService, and the NTPManager component that offers the resulting
 * clock to a scene. The packet tests edit 48-byte buffers directly, while the query tests talk to
 * an SntpResponder that plays a chosen kind of answer and sends ServerTime. Scene tests set
 * ntpServers and the manager's fields before Scene.Start, because the query begins there.
 */
using System.Text.Json.Nodes;
using Stacklight.Platform;
using Stacklight.Services;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Services;

public sealed class NetworkTimeTests
{
    /// <summary>
    /// The 250 ms part is exactly a quarter of a second, 0x40000000 as a 32-bit NTP fraction, so
    /// truncating to milliseconds loses nothing and results can be compared exactly.
    /// </summary>
    private static readonly DateTime ServerTime = new(2027, 5, 17, 8, 30, 15, 250, DateTimeKind.Utc);

    /// <summary>
    /// The first four bytes count seconds from 1900, the last four are a fraction in units of
    /// 1/2^32 second. 0x80000000 is half a second, and 0xFFFFFFFF truncates to .999 instead of
    /// carrying into the next second. The last two rows sit on either side of one millisecond: 2^32
    /// / 1000 is 4294967.296, so 0x00418937 (4294967) still gives .000 and one more gives .001.
    /// </summary>
    [Theory]
    [InlineData("E5D1B4C080000000", "2022-03-08 10:56:00.500")]
    [InlineData("E5D1B4C0FFFFFFFF", "2022-03-08 10:56:00.999")]
    [InlineData("0000000100000000", "1900-01-01 00:00:01.000")]
    [InlineData("E5D1B4C000418937", "2022-03-08 10:56:00.000")]
    [InlineData("E5D1B4C000418938", "2022-03-08 10:56:00.001")]
    public void TransmitTimestampBecomesUtcTimeTruncatedToMilliseconds(string hex, string expected)
    {
        var reply = new byte[48];
        Convert.FromHexString(hex).CopyTo(reply, 40);

        var time = SntpPacket.TransmitTime(reply);

        Assert.Equal(expected, time.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(DateTimeKind.Utc, time.Kind);
    }

    /// <summary>
    /// Each row changes one thing in a valid reply and says whether it still counts. Byte 0 packs
    /// the leap indicator (2 bits), version (3 bits) and mode (3 bits): the unchanged 0x24 is leap
    /// 0, version 4, mode 4 (server), and 0xE4 differs from it only in leap 3.
    /// </summary>
    public static TheoryData<string, Action<byte[]>, bool> Replies() => new()
    {
        { "server reply, version 4", _ => { }, true },
        { "server reply, version 3", r => r[0] = 0x1C, true },
        { "client mode", r => r[0] = 0x23, false },
        { "broadcast mode", r => r[0] = 0x25, false },
        { "version 2", r => r[0] = 0x14, false },
        { "version 5", r => r[0] = 0x2C, false },
        { "leap indicator 3 (unsynchronised)", r => r[0] = 0xE4, false },
        { "leap indicator 1 (leap second)", r => r[0] = 0x64, true },
        { "stratum 0 (kiss of death)", r => r[1] = 0, false },
        { "stratum 15", r => r[1] = 15, true },
        { "stratum 16", r => r[1] = 16, false },
        { "zero transmit timestamp", r => Array.Clear(r, 40, 8), false },
        { "originate differs in the last byte", r => r[31] ^= 1, false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void OnlyAWellFormedServerAnswerEchoingOurTimestampCounts(string name, Action<byte[]> change, bool valid)
    {
        var request = SntpPacket.MakeRequest();
        var reply = new byte[48];
        reply[0] = 0x24;
        reply[1] = 2;
        // A server copies the request's transmit timestamp (bytes 40 to 47) into the originate
        // field (bytes 24 to 31). The last row flips one bit of byte 31 to break that echo, which
        // is why the change is applied after the reply is complete.
        request.AsSpan(40, 8).CopyTo(reply.AsSpan(24));
        SntpResponder.Timestamp(ServerTime).CopyTo(reply, 40);
        change(reply);

        Assert.True(valid == SntpPacket.IsValidReply(request, reply, out var reason), name + ": " + reason);
    }

    [Fact]
    public void ShortReplyIsRejectedAndRequestsDifferInTheirTransmitTimestamp()
    {
        var request = SntpPacket.MakeRequest();
        // 0x1B is leap 0, version 3, mode 3 (client).
        Assert.Equal(0x1B, request[0]);
        Assert.False(SntpPacket.IsValidReply(request, new byte[47], out _));
        // The transmit timestamp ties an answer to its request, so two requests made back to back
        // must not share one.
        Assert.NotEqual(request[40..48], SntpPacket.MakeRequest()[40..48]);
    }

    /// <summary>
    /// The port is split off only when the text after the colon is a usable port number. Otherwise
    /// the whole entry stays the host and the port falls back to 123, as for host:70000, which is
    /// above 65535. Blanks around the entry are trimmed.
    /// </summary>
    [Theory]
    [InlineData("pool.ntp.org", "pool.ntp.org", 123)]
    [InlineData("127.0.0.1:40123", "127.0.0.1", 40123)]
    [InlineData(" time.nist.gov:123 ", "time.nist.gov", 123)]
    [InlineData("host:notaport", "host:notaport", 123)]
    [InlineData("host:70000", "host:70000", 123)]
    public void ServerEntryIsHostWithOptionalPort(string entry, string host, int port) =>
        Assert.Equal(new NtpServerAddress(host, port), NtpServerAddress.Parse(entry));

    [Fact]
    public void NeverDateTextIsTheEpoch() => Assert.Equal("1970-01-01 00:00:00", NTPService.UnixTimeString);

    [Theory]
    [InlineData(SntpAnswer.Correct, true)]
    [InlineData(SntpAnswer.Garbage, false)]
    [InlineData(SntpAnswer.Short, false)]
    [InlineData(SntpAnswer.WrongOriginate, false)]
    [InlineData(SntpAnswer.FromOtherPort, false)]
    [InlineData(SntpAnswer.Silent, false)]
    public async Task QueryTakesTheTimeOnlyFromAValidAnswer(SntpAnswer answer, bool success)
    {
        using var responder = new SntpResponder(answer, ServerTime);
        var service = new NTPService([NtpServerAddress.Parse(responder.Entry)]) { ReceiveTimeout = 200 };
        // SetResult throws if it is called twice, so the callback is expected once per query and
        // not once per attempt.
        var outcome = new TaskCompletionSource<(bool, DateTime)>();

        await service.GetServerTimeAsync((ok, time) => outcome.SetResult((ok, time)));
        var (isSuccess, dateTime) = await outcome.Task;

        Assert.Equal(success, isSuccess);
        Assert.Equal(success ? ServerTime : new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc), dateTime);
        // A valid answer ends the query after one request; each of the other answers uses up all
        // the attempts before failure is reported with the 1900 date.
        Assert.Equal(success ? 1 : NTPService.retryTimes, responder.Requests);
    }

    [Fact]
    public async Task UnresolvableHostFailsEveryAttempt()
    {
        // The .invalid top-level domain is reserved and does not resolve, so the failure comes
        // from the name lookup and not from a server.
        var service = new NTPService([new NtpServerAddress("no-such-host.invalid", 123)]) { ReceiveTimeout = 200 };
        var outcome = new TaskCompletionSource<bool>();

        await service.GetServerTimeAsync((ok, _) => outcome.SetResult(ok));

        Assert.False(await outcome.Task);
    }

    [Theory]
    [InlineData(SntpAnswer.Correct, true)]
    [InlineData(SntpAnswer.WrongOriginate, false)]
    public async Task ManagerPublishesTheNetworkTimeOnlyAfterAValidAnswer(SntpAnswer answer, bool initialized)
    {
        using var responder = new SntpResponder(answer, ServerTime);
        using var fixture = new SceneFixture(isDevice: true);
        fixture.Settings.Set("ntpServers", new JsonArray(responder.Entry));
        var manager = fixture.Scene.CreateObject("NTPManager").AddComponent<NTPManager>();
        fixture.Scene.Start();

        await manager.Query!;
        fixture.Frames(30);

        Assert.Equal(initialized, manager.IsInitialized);
        if (initialized)
        {
            // The clock is the server's time moved on by the whole of RealtimeSinceStartup, with
            // no allowance for when the answer came in.
            Assert.Equal(ServerTime.AddSeconds(Time.RealtimeSinceStartup), manager.DateTimeNow);
        }
    }

    [Fact]
    public async Task AQueryWaitingOnASilentServerEndsWithItsSceneAndLogsNothingAfter()
    {
        using var responder = new SntpResponder(SntpAnswer.Silent, ServerTime);
        Task query;
        using (var fixture = new SceneFixture(isDevice: true))
        {
            fixture.Settings.Set("ntpServers", new JsonArray(responder.Entry));
            var manager = fixture.Scene.CreateObject("NTPManager").AddComponent<NTPManager>();
            // This timeout is longer than the 20 seconds waited below, so the query can end in
            // time only if disposing the fixture stops it.
            manager.receiveTimeoutMs = 60_000;
            fixture.Scene.Start();
            query = manager.Query!;
        }

        // Opened after the fixture is disposed, so it sees only what is logged once the scene has
        // ended.
        using var log = new LogCapture();
        await query.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.DoesNotContain(log.Lines, l => l.Contains("[NTP", StringComparison.Ordinal));
    }

    [Fact]
    public void OffDeviceNothingIsAskedAndTheTimeStaysUnknown()
    {
        using var fixture = new SceneFixture();
        var manager = fixture.Scene.CreateObject("NTPManager").AddComponent<NTPManager>();
        fixture.Scene.Start();
        fixture.Frames(2);

        // The fixture is off device unless told otherwise, and with isDebug unset no query is
        // created.
        Assert.Null(manager.Query);
        Assert.False(manager.IsInitialized);
    }

    [Fact]
    public void DebugModeCountsTheTimeAsKnownBeforeAnyAnswer()
    {
        using var responder = new SntpResponder(SntpAnswer.Silent, ServerTime);
        using var fixture = new SceneFixture();
        fixture.Settings.Set("ntpServers", new JsonArray(responder.Entry));
        var manager = fixture.Scene.CreateObject("NTPManager").AddComponent<NTPManager>();
        manager.isDebug = true;
        manager.receiveTimeoutMs = 100;
        fixture.Scene.Start();
        fixture.Frames(1);

        Assert.NotNull(manager.Query);
        Assert.True(manager.IsInitialized);
        // IsInitialized says nothing about the date here: no server time has come in, so the clock
        // still stands in year 1.
        Assert.Equal(1, manager.DateTimeNow.Year);
    }
}
