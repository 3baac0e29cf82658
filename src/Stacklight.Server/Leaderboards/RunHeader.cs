using System.Text.Json;

namespace Stacklight.Server.Leaderboards;

/// <summary>
/// The parts of a run log the server reads itself; the whole log goes to the replay as it came.
/// </summary>
public sealed class RunHeader
{
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web) { AllowTrailingCommas = false };

    public int Version { get; set; }

    public string RunId { get; set; } = string.Empty;

    public string Board { get; set; } = string.Empty;

    public long Seed { get; set; }

    public int Score { get; set; }

    public float Step { get; set; }

    public float[]? Steps { get; set; }

    /// <summary>The frames the run lasted, when the log says.</summary>
    public int? Frames { get; set; }

    public List<RunInput>? Inputs { get; set; }

    /// <summary>The frames the run lasted, as far as any part of its log tells.</summary>
    public int Length => Math.Max(Math.Max(Frames ?? 0, Steps?.Length ?? 0), Inputs is { Count: > 0 } inputs ? inputs.Max(i => i.Frame) + 1 : 0);

    /// <summary>The header, or null for a body that is no run log.</summary>
    public static RunHeader? Parse(string body)
    {
        RunHeader? header;
        try
        {
            header = JsonSerializer.Deserialize<RunHeader>(body, Json);
        }
        catch (JsonException)
        {
            return null;
        }

        return header is { Version: 1, Inputs: not null, Score: >= 0 }
            && Guid.TryParse(header.RunId, out _)
            && header.Inputs.All(i => i.Frame >= 0 && i.Kind.Length is > 0 and <= 16)
            && (header.Steps is null || header.Steps.All(s => float.IsFinite(s) && s > 0f))
                ? header
                : null;
    }
}
