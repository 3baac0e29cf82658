using System.Security.Cryptography;
using System.Text;
using Stacklight.Stages;

namespace Stacklight.Bot;

/// <summary>
/// Fingerprints of what docs/levels.md was made from: every shipped level file, and the code that decides
/// how a game goes (the board, the deal, the tray, the skills, the clock) and how the reference players
/// and the solver choose. A change to either without a new report shows in a test.
/// </summary>
public static class ReportDigest
{
    /// <summary>The game-rule and player code, as paths from the repository root.</summary>
    public static readonly IReadOnlyList<string> RuleFiles =
    [
        "src/Stacklight/core/AutoSolvePlanner.cs",
        "src/Stacklight/core/Buffer.cs",
        "src/Stacklight/core/FaceDeal.cs",
        "src/Stacklight/core/LayerGrid.cs",
        "src/Stacklight/core/SolvePush.cs",
        "src/Stacklight/core/SolveTile.cs",
        "src/Stacklight/core/Tile.cs",
        "src/Stacklight/core/TileBan.cs",
        "src/Stacklight/core/TileBoard.cs",
        "src/Stacklight/stages/ChallengeMode.cs",
        "src/Stacklight/stages/TileStage.cs",
        "tools/Stacklight.Bot/BoardSight.cs",
        "tools/Stacklight.Bot/DealSolver.cs",
        "tools/Stacklight.Bot/ReferencePlayer.cs",
        "tools/Stacklight.Bot/SkillHabit.cs",
        "tools/Stacklight.Bot/TapChoice.cs",
    ];

    public const string LevelsLabel = "Level files digest: ";
    public const string RulesLabel = "Game-rule code digest: ";

    public static string Levels(string repo) =>
        Digest(LevelId.All.Select(id => Path.Combine(repo, "assets", "levels", id.FileName)));

    public static string Rules(string repo) => Digest(RuleFiles.Select(file => Path.Combine(repo, file)));

    // Each file's name and text with its line endings made plain, so a checkout on any system gives the same digest.
    private static string Digest(IEnumerable<string> paths)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var path in paths)
        {
            sha.AppendData(Encoding.UTF8.GetBytes(Path.GetFileName(path) + "\n"));
            sha.AppendData(Encoding.UTF8.GetBytes(File.ReadAllText(path).Replace("\r\n", "\n", StringComparison.Ordinal)));
        }

        return Convert.ToHexStringLower(sha.GetHashAndReset())[..16];
    }
}
