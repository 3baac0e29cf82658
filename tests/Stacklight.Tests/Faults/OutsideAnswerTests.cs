/*
 * Checks how WebRequest treats bodies around a 64 KiB cap and what RemoteServicesManager does when
 * its source never ends. The constructor starts the scene, and each test then steps or awaits its
 * frames until the request or fetch reports that it is done. UrlOf turns the name of a hostile
 * case into a URL, either on the loopback server, where Answer picks the body by path, or of a
 * local file.
 */
using System.Text;
using Stacklight.Platform;
using Stacklight.Services;
using Stacklight.Tests.Platform;
using Stacklight.Tests.Services;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Faults;

/// <summary>Outside files and answers that never end or are far too big fail as requests; the game keeps its defaults and goes on.</summary>
public sealed class OutsideAnswerTests : IDisposable
{
    private readonly SceneFixture fixture = new();
    private readonly TinyHttpServer server = new(Answer);

    public OutsideAnswerTests() => fixture.Scene.Start();

    public static TheoryData<string> Hostile => ["endless body", "declared too long", "just over the cap", "device file", "big file"];

    public void Dispose()
    {
        server.Dispose();
        fixture.Dispose();
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void ABodyOverTheCapFailsTheRequest(string kind)
    {
        var request = WebRequest.Get(UrlOf(kind));
        // 64 * 1024 is 65536, the number the error text has to name below.
        request.MaxBodyBytes = 64 * 1024;

        MainThreadWait.StepUntilDone(fixture, request.Send());

        Assert.True(request.IsTooLarge);
        Assert.True(request.IsNetworkError);
        // No partial body may be handed out, even though up to 64 KiB could have been read before
        // the cap was passed.
        Assert.Empty(request.Bytes);
        Assert.Contains("over 65536 bytes", request.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void ABodyAtTheCapIsRead()
    {
        var request = WebRequest.Get(server.Url + "/at-cap");
        request.MaxBodyBytes = 64 * 1024;

        MainThreadWait.StepUntilDone(fixture, request.Send());

        Assert.False(request.IsNetworkError || request.IsTooLarge);
        // The cap itself is allowed: 65536 bytes pass here, while the 65537 of "/over" fail in the
        // test above.
        Assert.Equal(64 * 1024, request.Bytes.Length);
    }

    [Theory]
    [InlineData("file:///dev/zero")]
    [InlineData("endless")]
    public async Task ARemoteConfigurationThatNeverEndsLeavesTheDefaultsInForce(string source)
    {
        fixture.Settings.Set("remoteConfigUrl", source == "endless" ? server.Url + "/endless" : source);
        var manager = fixture.Scene.CreateObject("RemoteServicesManager").AddComponent<RemoteServicesManager>();
        manager.remoteConfigDatas = [new("free_draw_interval", "3")];
        manager.Init();

        await fixture.FramesUntilAsync(() => manager.IsFetchDone);

        Assert.False(manager.IsRemoteConfigActivated);
        // The default is held as the text "3" and read back as a number; the fallback 0 would show
        // that it had been lost.
        Assert.Equal(3, manager.GetRemoteConfigLong("free_draw_interval", 0));
    }

    /// <summary>
    /// Paths without an arm of their own, "/at-cap" among them, get exactly 65536 bytes.
    /// </summary>
    private static TinyHttpServer.Response Answer(TinyHttpServer.Request request) => request.Path switch
    {
        "/endless" => new(200, "OK", Encoding.ASCII.GetBytes(new string('{', 4096))) { Endless = true },
        "/declared" => new(200, "OK", new byte[10 * 1024 * 1024]),
        "/over" => new(200, "OK", new byte[(64 * 1024) + 1]),
        _ => new(200, "OK", new byte[64 * 1024]),
    };

    private string UrlOf(string kind)
    {
        switch (kind)
        {
            case "endless body":
                return server.Url + "/endless";
            case "declared too long":
                return server.Url + "/declared";
            case "just over the cap":
                return server.Url + "/over";
            case "device file":
                return "file:///dev/zero";
            // Serves "big file" by writing 65537 zero bytes into the scene's data folder. Any
            // unlisted kind lands here too, so a new name in Hostile needs its own case.
            default:
                var path = Path.Combine(fixture.DataDir, "big.json");
                File.WriteAllBytes(path, new byte[(64 * 1024) + 1]);
                return new Uri(path).AbsoluteUri;
        }
    }
}
