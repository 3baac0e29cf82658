/*
 * Guards docs/levels.md against going stale. The digests of the level files and of the rule files
 * are computed from the repository and must appear in backticks on their labelled lines in that
 * report. A second test makes sure the rule files named for the digest exist.
 */
using Stacklight.Bot;

namespace Stacklight.Tests.Bot;

public sealed class LevelsDocumentTests
{
    [Theory]
    [InlineData(ReportDigest.LevelsLabel)]
    [InlineData(ReportDigest.RulesLabel)]
    public void TheLevelsReportWasMadeFromTheShippedLevelsAndTheGameRulesAsTheyStand(string label)
    {
        var repo = RepositoryRoot();
        var digest = label == ReportDigest.LevelsLabel ? ReportDigest.Levels(repo) : ReportDigest.Rules(repo);
        // Two lines with the same label make SingleOrDefault throw; none gives null, which the
        // next assertion reports.
        var line = File.ReadLines(Path.Combine(repo, "docs", "levels.md")).SingleOrDefault(l => l.StartsWith(label, StringComparison.Ordinal));

        Assert.True(line is not null, $"docs/levels.md has no line starting '{label}'");
        Assert.True(
            line.Contains('`' + digest + '`', StringComparison.Ordinal),
            $"docs/levels.md is stale ({line.Trim()}, now {digest}): run dotnet run -c Release --project tools/Stacklight.Bot -- --report");
    }

    [Fact]
    public void EveryRuleFileTheDigestNamesExists()
    {
        var repo = RepositoryRoot();

        Assert.All(ReportDigest.RuleFiles, file => Assert.True(File.Exists(Path.Combine(repo, file)), file));
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test output folder until the solution file appears, so the depth of the
        // build folder does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Stacklight.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("No folder above the tests holds Stacklight.slnx.");
    }
}
