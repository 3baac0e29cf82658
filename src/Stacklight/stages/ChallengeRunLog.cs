using System.Text.Json;

namespace Stacklight.Stages;

/// <summary>
/// What a challenge run needs to be played again exactly: the seed the game's random generator took when
/// the run began, what the player started with, each frame's step and every input with its frame. Frame 0
/// is the frame in which the run's first board was entered; inputs come from frame 1 on.
/// </summary>
public sealed class ChallengeRunLog
{
    public const int CurrentVersion = 1;

    public int Version { get; set; } = CurrentVersion;

    /// <summary>Made when the run begins; a report sent twice is the same run.</summary>
    public string RunId { get; set; } = string.Empty;

    /// <summary>The leaderboard the run counts on.</summary>
    public string Board { get; set; } = string.Empty;

    public int Seed { get; set; }

    /// <summary>The score the player's game reached.</summary>
    public int Score { get; set; }

    /// <summary>Frames from the first board's entry to the run's end, both counted.</summary>
    public int Frames { get; set; }

    /// <summary>The step of every frame when they were all the same; else 0 and <see cref="Steps"/> holds them.</summary>
    public float Step { get; set; }

    public float[]? Steps { get; set; }

    public List<ChallengeRunInput> Inputs { get; set; } = [];

    public ChallengeRunStock Stock { get; set; } = new(0, 0, 0, 0);

    /// <summary>The tutorials the player had passed: they decide which tips and skill buttons the run shows.</summary>
    public List<string> Tutorials { get; set; } = [];

    /// <summary>The step of frame <paramref name="frame"/>.</summary>
    public float StepOf(int frame) => Steps is { } steps ? steps[frame] : Step;

    public string ToJson() => JsonSerializer.Serialize(this, ChallengeRunJson.Default.ChallengeRunLog);

    /// <summary>Reads a log; <see cref="FormatException"/> when the text is not one.</summary>
    public static ChallengeRunLog Parse(string json)
    {
        try
        {
            return JsonSerializer.Deserialize(json, ChallengeRunJson.Default.ChallengeRunLog) ?? throw new FormatException("The run log is empty.");
        }
        catch (JsonException ex)
        {
            throw new FormatException("The run log is not valid: " + ex.Message, ex);
        }
    }
}
