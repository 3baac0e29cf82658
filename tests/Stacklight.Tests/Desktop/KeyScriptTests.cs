/*
 * Plays the documented key script through the desktop entry point and reads the state dump it
 * leaves, to show that level 1 can be won by keyboard alone.
 */
namespace Stacklight.Tests.Desktop;

public sealed class KeyScriptTests : IDisposable
{
    private readonly DesktopRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void TheShippedKeyOnlyScriptPlaysLevelOneToItsResultMenu()
    {
        // Five steps up lead from the build output folder to the repository root.
        var script = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "docs", "scripts", "keys-level-1.txt");
        var lines = File.ReadAllLines(script);
        Assert.All(lines.Where(l => l.Length > 0 && !l.StartsWith('#')), l => Assert.Matches("^(key|frames|dump) ", l));

        Assert.Equal(0, run.Run("--headless", "--seed", "3", "--script", script));

        var state = run.State("out/keys-level-1.json");
        Assert.Equal(1, (int)state["level"]!);
        Assert.Contains("Tile/Root/WinMenu", state["panels"]!.AsArray().Select(p => (string)p!));
    }
}
