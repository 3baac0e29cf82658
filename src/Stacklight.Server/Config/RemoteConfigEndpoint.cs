using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Options;
using Microsoft.Net.Http.Headers;
using Stacklight.Server.Security;

namespace Stacklight.Server.Config;

/// <summary>
/// The remote configuration the game's remoteConfigUrl fetches: one JSON object of key to value, read from
/// the file the operator edits at every request (so an edit shows at once on every instance), tagged with a
/// hash of its bytes.
/// </summary>
public static class RemoteConfigEndpoint
{
    /// <summary>What a new server serves: the game's own defaults.</summary>
    public const string Seed =
        """
        {
          "ad_show_interval": "0",
          "free_draw_interval": "3",
          "xmas_promo": "1970-01-01 00:00:00",
          "newyear_promo": "1970-01-01 00:00:00"
        }

        """;

    public static void Map(WebApplication app) =>
        app.MapGet("/v1/config", ServeAsync).RequireRateLimiting(RateLimits.Statistics);

    /// <summary>Writes the seed file when there is none yet.</summary>
    public static void EnsureFile(string path)
    {
        if (!File.Exists(path))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllText(path, Seed);
        }
    }

    private static async Task<IResult> ServeAsync(HttpContext context, IOptions<ServerOptions> options, ILogger<ServerOptions> log, CancellationToken cancel)
    {
        byte[] bytes;
        try
        {
            bytes = await File.ReadAllBytesAsync(options.Value.ResolvedRemoteConfigFile, cancel);
            if (JsonNode.Parse(bytes) is not JsonObject)
            {
                throw new JsonException("not an object");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            // The game keeps its defaults when the fetch fails; a half-edited file must not reach it.
            log.LogError("The remote configuration file cannot be served: {Why}", ex.Message);
            return Results.StatusCode(StatusCodes.Status503ServiceUnavailable);
        }

        var tag = new EntityTagHeaderValue("\"" + Secrets.Base64Url(SHA256.HashData(bytes)) + "\"");
        context.Response.Headers.ETag = tag.ToString();
        context.Response.Headers.CacheControl = "no-cache";
        var asked = context.Request.GetTypedHeaders().IfNoneMatch;
        if (asked.Any(t => t.Compare(tag, useStrongComparison: false) || t.Equals(EntityTagHeaderValue.Any)))
        {
            return Results.StatusCode(StatusCodes.Status304NotModified);
        }

        return Results.Bytes(bytes, "application/json");
    }
}
