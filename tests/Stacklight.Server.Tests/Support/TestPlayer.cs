/*
 * Acts as one game install talking to the server over HTTP. RegisterAsync posts the registration
 * form and builds the player from the uid cookie and the JSON answer. The token then travels in
 * two ways: as a uid cookie on form reports, and as a bearer token on the /v1 calls that go
 * through SendAsync. The HTTP client belongs to the caller and is not disposed here.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Stacklight.Server.Tests.Support;

/// <summary>An install as the game is one: registered through the statistics client's form post.</summary>
public sealed partial class TestPlayer
{
    private readonly HttpClient client;

    private TestPlayer(HttpClient client, string token, JsonElement answer)
    {
        this.client = client;
        Token = token;
        Answer = answer;
    }

    public string Token { get; }

    /// <summary>The registration's JSON answer.</summary>
    public JsonElement Answer { get; }

    public string Username => Answer.GetProperty("username").GetString()!;

    public string Password => Answer.GetProperty("password").GetString()!;

    /// <summary>The same player, talking to another server (another instance on the same store).</summary>
    public TestPlayer On(HttpClient other) => new(other, Token, Answer);

    /// <summary>
    /// The region goes into both path and package name: "us" posts to /us/user/register_v4 as
    /// com.stacklight.game.us. A status other than 200 or a missing uid cookie fails the calling
    /// test at once.
    /// </summary>
    public static async Task<TestPlayer> RegisterAsync(HttpClient client, string region = "jp")
    {
        using var response = await client.PostAsync($"/{region}/user/register_v4", Form(("package_name", "com.stacklight.game." + region), ("version", "1")));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var token = CookieToken(response) ?? throw new InvalidOperationException("No uid cookie.");
        return new TestPlayer(client, token, await response.Content.ReadFromJsonAsync<JsonElement>());
    }

    /// <summary>The value of the uid entry of the set-cookie header, read as the game reads it.</summary>
    public static string? CookieToken(HttpResponseMessage response) =>
        response.Headers.TryGetValues("set-cookie", out var values) && UidPattern().Match(string.Join(";", values)) is { Success: true } m ? m.Value[4..] : null;

    public static FormUrlEncodedContent Form(params (string Name, string Value)[] fields) =>
        new(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));

    public Task<HttpResponseMessage> ReportAsync(string path, params (string Name, string Value)[] fields)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = Form(fields) };
        // Written by hand because ServerUnderTest's client has its cookie handling turned off and
        // would not send the uid itself.
        request.Headers.Add("cookie", "uid=" + Token);
        return client.SendAsync(request);
    }

    /// <summary>
    /// The board in the path is given apart from the log, which is sent exactly as passed, so a
    /// test can post altered logs. The caller disposes the response.
    /// </summary>
    public Task<HttpResponseMessage> PostRunAsync(string board, string log, bool expectContinue = false) =>
        SendAsync(HttpMethod.Post, $"/v1/leaderboards/{board}/runs", log, expectContinue);

    /// <summary>
    /// Asserts 200 itself and returns only the parsed body, so it suits boards that must be
    /// readable. The query is passed without its question mark, as in "period=alltime".
    /// </summary>
    public async Task<JsonElement> BoardAsync(string board, string query = "")
    {
        using var response = await SendAsync(HttpMethod.Get, $"/v1/leaderboards/{board}?{query}", null);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadFromJsonAsync<JsonElement>();
    }

    public Task<HttpResponseMessage> RenameAsync(string body) => SendAsync(HttpMethod.Put, "/v1/players/me/name", body);

    private Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string? json, bool expectContinue = false)
    {
        var request = new HttpRequestMessage(method, path);
        // When set, the client sends the headers first and holds back the body for the server's
        // go-ahead, so a refusal can arrive before the log is sent.
        request.Headers.ExpectContinue = expectContinue;
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        // Null means a request without a body, as for GET; an empty string would still be sent as
        // JSON content.
        if (json is not null)
        {
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        }

        return client.SendAsync(request);
    }

    /// <summary>
    /// Stops at the first semicolon: "uid=abc; path=/" matches as "uid=abc", and CookieToken drops
    /// the first four characters to leave "abc".
    /// </summary>
    [GeneratedRegex("uid=[^;]*")]
    private static partial Regex UidPattern();
}
