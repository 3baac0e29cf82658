using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Stacklight.Platform;

namespace Stacklight.Services.Standins;

/// <summary>
/// The desktop's remote configuration: registered defaults, values fetched from a JSON object of
/// key → value (a file in the data folder or a configured URL), and the values in force after activation.
/// Reads throw on an unknown key or a text that does not convert, as the hosted service does.
/// </summary>
internal sealed class RemoteConfigStore
{
    private readonly Lock gate = new();
    private Dictionary<string, string> defaults = [];
    private Dictionary<string, string> active = [];
    private Dictionary<string, string>? fetched;

    public void SetDefaults(IReadOnlyDictionary<string, object> values)
    {
        var copy = values.ToDictionary(p => p.Key, p => Convert.ToString(p.Value, CultureInfo.InvariantCulture) ?? string.Empty);
        lock (gate)
        {
            defaults = copy;
        }
    }

    /// <summary>
    /// Fetches the values at <paramref name="url"/> (its body capped like every request's) and reads them on a
    /// worker, so neither the transfer nor the parsing runs in a frame; faulted when nothing usable came.
    /// </summary>
    public Task FetchAsync(string url)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var request = WebRequest.Get(url);
        request.Completed += r =>
        {
            if (r.IsNetworkError || r.IsHttpError)
            {
                done.SetException(new IOException(r.Error));
                return;
            }

            var body = r.Bytes;
            _ = Task.Run(() =>
            {
                try
                {
                    var values = Parse(body);
                    lock (gate)
                    {
                        fetched = values;
                    }

                    done.SetResult();
                }
                catch (Exception ex) when (ex is JsonException or InvalidDataException)
                {
                    done.SetException(ex);
                }
            });
        };
        request.Send();
        return done.Task;
    }

    /// <summary>Puts the fetched values in force; false when there was nothing new.</summary>
    public bool Activate()
    {
        lock (gate)
        {
            if (fetched is null)
            {
                return false;
            }

            active = fetched;
            fetched = null;
            return true;
        }
    }

    public string GetString(string key)
    {
        lock (gate)
        {
            if (active.TryGetValue(key, out var value) || defaults.TryGetValue(key, out value))
            {
                return value;
            }
        }

        throw new KeyNotFoundException("No remote configuration value for " + key);
    }

    public bool GetBool(string key) => GetString(key).Trim().ToLowerInvariant() switch
    {
        "true" or "1" => true,
        "false" or "0" => false,
        var text => throw new FormatException($"'{text}' is not a bool"),
    };

    public long GetLong(string key) => long.Parse(GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture);

    public double GetDouble(string key) => double.Parse(GetString(key), NumberStyles.Float, CultureInfo.InvariantCulture);

    private static Dictionary<string, string> Parse(byte[] json)
    {
        if (JsonNode.Parse(json) is not JsonObject root)
        {
            throw new InvalidDataException("The remote configuration is not a JSON object.");
        }

        var values = new Dictionary<string, string>();
        foreach (var (key, node) in root)
        {
            values[key] = node switch
            {
                JsonValue v when v.TryGetValue<string>(out var s) => s,
                null => string.Empty,
                _ => node.ToJsonString(),
            };
        }

        return values;
    }
}
