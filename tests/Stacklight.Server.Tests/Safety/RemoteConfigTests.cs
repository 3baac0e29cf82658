/*
 * Checks how GET /v1/config serves remote-config.json from the server's data folder, and how its
 * entity tag follows the file's content. Each test starts its own server on a new data folder, so
 * an edit in one can't reach another. Conditional requests go through GetAsync, which sends a tag
 * as If-None-Match.
 */
using System.Net;
using System.Net.Http.Headers;
using Stacklight.Server.Tests.Support;

namespace Stacklight.Server.Tests.Safety;

/// <summary>The remote configuration document: the operator's file, tagged, 304 when unchanged.</summary>
public sealed class RemoteConfigTests
{
    [Fact]
    public async Task ANewServerServesTheGamesDefaultsAndAnUnchangedFileIs304()
    {
        await using var server = await ServerUnderTest.StartAsync(null);

        using var first = await server.Client.GetAsync("/v1/config");
        var tag = first.Headers.ETag!;
        using var again = await GetAsync(server, tag);
        // The tag "*" matches whatever version exists, so this is 304 without knowing the current
        // tag.
        using var any = await GetAsync(server, EntityTagHeaderValue.Any);

        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Contains("\"free_draw_interval\": \"3\"", await first.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.NotModified, again.StatusCode);
        Assert.Equal(HttpStatusCode.NotModified, any.StatusCode);
    }

    [Fact]
    public async Task AnEditedFileIsServedAtOnceWithANewTag()
    {
        await using var server = await ServerUnderTest.StartAsync(null);
        using var before = await server.Client.GetAsync("/v1/config");
        // Written while the server runs, with no wait before the next request, so a copy cached
        // from the first answer would fail the test.
        await File.WriteAllTextAsync(Path.Combine(server.DataFolder, "remote-config.json"), """{"ad_show_interval":"90"}""");

        using var after = await GetAsync(server, before.Headers.ETag!);

        Assert.Equal(HttpStatusCode.OK, after.StatusCode);
        Assert.NotEqual(before.Headers.ETag, after.Headers.ETag);
        Assert.Equal("""{"ad_show_interval":"90"}""", await after.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The first text breaks off inside a string and doesn't parse; the second is valid JSON but an
    /// array. Both must give 503.
    /// </summary>
    [Theory]
    [InlineData("""{"ad_show_interval": "9""")]
    [InlineData("[1, 2]")]
    public async Task AFileThatIsNoJsonObjectIsNotServed(string text)
    {
        await using var server = await ServerUnderTest.StartAsync(null);
        await File.WriteAllTextAsync(Path.Combine(server.DataFolder, "remote-config.json"), text);

        using var response = await server.Client.GetAsync("/v1/config");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
    }

    private static Task<HttpResponseMessage> GetAsync(ServerUnderTest server, EntityTagHeaderValue tag)
    {
        // Built anew for each call because a request message can be sent only once.
        var request = new HttpRequestMessage(HttpMethod.Get, "/v1/config");
        request.Headers.IfNoneMatch.Add(tag);
        return server.Client.SendAsync(request);
    }
}
