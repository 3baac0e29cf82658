/*
 * Checks over HTTP what the server enforces on its own: request rates, secrets kept out of the
 * log, the operator key in front of the dashboard, and HTTPS once a certificate is configured.
 * Each test starts its own server, so spent rates and made keys don't carry over. ServerUnderTest
 * sets both rates to 100000 and the log level to Warning, but a test's settings come later on the
 * command line and so win. The operator key is read from its file in the data folder, then sent as
 * a bearer token or through the login form.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Stacklight.Server.Security;
using Stacklight.Server.Tests.Support;

namespace Stacklight.Server.Tests.Safety;

/// <summary>Limits, keys, logs and HTTPS: what the server does without being told.</summary>
public sealed class SafeDefaultsTests
{
    [Fact]
    public async Task AClientOverItsRateIsAnswered429()
    {
        // Three registrations pass and the fourth gets 429. The run rate of 1 is lower still, so
        // three passes also show that registrations don't count against it.
        await using var server = await ServerUnderTest.StartAsync(null, settings: ["--Stacklight:RequestsPerMinute=3", "--Stacklight:RunsPerMinute=1"]);
        var answers = new List<HttpStatusCode>();
        for (var i = 0; i < 4; i++)
        {
            using var response = await server.Client.PostAsync("/jp/user/register_v4", TestPlayer.Form(("package_name", "p"), ("version", "1")));
            answers.Add(response.StatusCode);
        }

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], answers);
    }

    [Fact]
    public async Task RunReportsHaveATighterRateOfTheirOwn()
    {
        // The general rate stays at 100000, so the 429 can come only from the run limit of 2.
        await using var server = await ServerUnderTest.StartAsync(null, settings: ["--Stacklight:RunsPerMinute=2"]);
        var player = await TestPlayer.RegisterAsync(server.Client);
        var answers = new List<HttpStatusCode>();
        for (var i = 0; i < 3; i++)
        {
            // RunLogs.Make gives each log a new run id and seed, so neither of the first two is a
            // resend or a copy and both are Created.
            using var response = await player.PostRunAsync("B", RunLogs.Make("B", 2));
            answers.Add(response.StatusCode);
        }

        Assert.Equal([HttpStatusCode.Created, HttpStatusCode.Created, HttpStatusCode.TooManyRequests], answers);
    }

    [Fact]
    public async Task NoPasswordTokenOrOperatorKeyReachesTheLog()
    {
        var capture = new LogCapture();
        // Trace replaces the default Warning, since lines filtered out by level would never reach
        // the capture. The provider is registered before the server starts, so start-up lines are
        // searched as well.
        await using var server = await ServerUnderTest.StartAsync(
            null, settings: ["--Logging:LogLevel:Default=Trace"], services: s => s.AddSingleton<ILoggerProvider>(capture));
        var player = await TestPlayer.RegisterAsync(server.Client);
        using var login = await server.Client.PostAsync("/jp/user/login_v4", TestPlayer.Form(("package_name", "p"), ("username", player.Username), ("password", player.Password), ("version", "1")));
        // The login sets a uid cookie too; its token is searched for beside the one from
        // registration.
        var second = TestPlayer.CookieToken(login)!;
        await player.PostRunAsync("B", RunLogs.Make("B", 3));
        await player.ReportAsync("/jp/casual_games/add_game_play");
        var key = await File.ReadAllTextAsync(Path.Combine(server.DataFolder, OperatorKey.FileName));
        using var dashboard = await server.Client.PostAsync("/dashboard/login", TestPlayer.Form(("key", key)));

        // Proves that the capture works: with an empty log, all the checks below would pass
        // without meaning anything.
        Assert.Contains("operator-key", capture.Text, StringComparison.Ordinal);
        // The key is trimmed because a line break at the end of its file would keep the search
        // from finding it in the log.
        foreach (var secret in (string[])[player.Password, player.Token, second, key.Trim()])
        {
            Assert.DoesNotContain(secret, capture.Text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task AMadeOperatorKeyIsReadableOnlyByTheServersUserAndOpensTheDashboard()
    {
        await using var server = await ServerUnderTest.StartAsync(null);
        var path = Path.Combine(server.DataFolder, OperatorKey.FileName);
        var key = (await File.ReadAllTextAsync(path)).Trim();

        using var without = await server.Client.GetAsync("/dashboard");
        // The right key with one character added must fail, so a match on the beginning is not
        // enough.
        using var wrong = await DashboardAsync(server, key + "x");
        using var right = await DashboardAsync(server, key);

        // Unix file modes can't be read on Windows. Elsewhere the mode must be exactly read and
        // write for the owner, octal 600.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }

        Assert.True(key.Length >= 22);
        Assert.Equal(HttpStatusCode.Unauthorized, without.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        Assert.Equal(HttpStatusCode.OK, right.StatusCode);
        Assert.Contains("default-src 'none'", right.Headers.GetValues("Content-Security-Policy").Single(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task ASetOperatorKeyShorterThan16CharactersStopsTheStart()
    {
        // The key has 7 characters. StartAsync is async, so its exception stays in the task until
        // ThrowsAsync awaits it.
        var start = ServerUnderTest.StartAsync(null, settings: ["--Stacklight:OperatorKey=letmein"]);

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => start);

        Assert.Contains("at least 16", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task GivenACertificateTheServerSpeaksHttpsAndMarksItsCookiesSecure()
    {
        var folder = Directory.CreateTempSubdirectory("stacklight-cert-").FullName;
        try
        {
            using var rsa = RSA.Create(2048);
            var request = new CertificateRequest("CN=127.0.0.1", rsa, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
            var names = new SubjectAlternativeNameBuilder();
            names.AddIpAddress(IPAddress.Loopback);
            request.CertificateExtensions.Add(names.Build());
            // Valid from a day ago until a day ahead, so the present lies well inside the period.
            using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
            var pfx = Path.Combine(folder, "server.pfx");
            // The PFX carries the private key, which the server needs for HTTPS; its password must
            // match the setting below.
            await File.WriteAllBytesAsync(pfx, certificate.Export(X509ContentType.Pfx, "test-password"));
            await using var server = await ServerUnderTest.StartAsync(null, settings:
            [
                "--Kestrel:Endpoints:Https:Url=https://127.0.0.1:0",
                "--Kestrel:Endpoints:Https:Certificate:Path=" + pfx,
                "--Kestrel:Endpoints:Https:Certificate:Password=test-password",
            ]);
            // The server's ready-made client would reject a self-signed certificate. This one
            // accepts a certificate only if its hash equals that of the one just made.
            using var client = new HttpClient(new SocketsHttpHandler
            {
                UseCookies = false,
                SslOptions = { RemoteCertificateValidationCallback = (_, seen, _, _) => seen?.GetCertHashString() == certificate.GetCertHashString() },
            });

            using var response = await client.PostAsync(new Uri(server.BaseAddress, "/jp/user/register_v4"), TestPlayer.Form(("package_name", "p"), ("version", "1")));

            Assert.Equal("https", server.BaseAddress.Scheme);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Contains("secure", response.Headers.GetValues("set-cookie").Single(), StringComparison.OrdinalIgnoreCase);
        }
        finally
        {
            // The server is declared inside the try, so it has been disposed before its
            // certificate's folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Sends the key in the Authorization header of this one request, so no login or cookie is
    /// involved.
    /// </summary>
    private static Task<HttpResponseMessage> DashboardAsync(ServerUnderTest server, string key)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "/dashboard");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);
        return server.Client.SendAsync(request);
    }
}
