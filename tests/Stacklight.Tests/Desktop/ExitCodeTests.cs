/*
 * Runs the real entry point with good and bad command lines and scripts, and checks the exit code
 * together with what the player would read: the console text and the logged errors. Every case
 * gets its own DesktopRun, whose folder is also the working folder, so relative dump paths land
 * inside it and vanish on Dispose. The two case tables hold placeholders which Fill turns into
 * real paths just before the run.
 */
using Stacklight.Platform;

namespace Stacklight.Tests.Desktop;

/// <summary>The desktop binary's exit codes, through its entry point: 0 done, 1 no window, 2 bad arguments, 3 a script action failed (4, a second copy, in <see cref="SecondCopyTests"/>).</summary>
public sealed class ExitCodeTests : IDisposable
{
    // Placeholders in the cases: {run} the run's folder, {file} a file in it, {long} a 300-character name.
    private static readonly string LongName = new('a', 300);

    /// <summary>
    /// xUnit builds a new instance of the class for each case, so no case sees the folder or log of
    /// another.
    /// </summary>
    private readonly DesktopRun run = new();

    /// <summary>
    /// A regular file where a folder is expected: a path such as {file}/state.json cannot be
    /// created, because its parent is not a folder.
    /// </summary>
    public ExitCodeTests() => File.WriteAllText(run.Path("file"), "not a folder");

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Wrong values, unknown or missing options, and output paths that cannot be written. The last
    /// kind must be refused with code 2 too, whether the path is a folder, lies under a file, is
    /// empty or has too long a name.
    /// </summary>
    public static TheoryData<string[]> BadArguments => new()
    {
        new[] { "--headless", "--frames", "1", "--lang", "xx" },
        new[] { "--headless", "--frames", "many" },
        new[] { "--headless", "--frames", "1", "--no-such-option" },
        new[] { "--headless", "--frames", "1", "--max-fps", "-1" },
        new[] { "--headless" },
        new[] { "--headless", "--script", "{run}/missing.txt" },
        new[] { "--headless", "--frames", "1", "--dump-state", "/" },
        new[] { "--headless", "--frames", "1", "--dump-state", "{run}" },
        new[] { "--headless", "--frames", "1", "--dump-state", "{file}/state.json" },
        new[] { "--headless", "--frames", "1", "--dump-state", "{run}/{long}.json" },
        new[] { "--headless", "--frames", "1", "--dump-state", string.Empty },
        new[] { "--headless", "--frames", "1", "--screenshot", "{file}/shot.png" },
    };

    public static TheoryData<int, string[]> FailingScripts => new()
    {
        { 2, ["frames 1", "frobnicate"] },
        { 1, ["key Nope"] },
        { 1, ["key 12345"] },
        { 1, ["tap 1 2"] },
        { 1, ["press Nowhere/At/All"] },
        { 1, ["set-pref Volume int loud"] },
        { 1, ["set-pref Volume float NaN", "dump after.json"] },
        { 1, ["set-pref Volume float Infinity", "dump after.json"] },
        { 1, ["set-pref Volume float -Infinity", "dump after.json"] },
        { 1, ["set-pref Volume float 1e39", "dump after.json"] },
        { 3, ["# a level that does not exist", string.Empty, "load 9999"] },
        { 1, ["dump /"] },
        { 1, ["dump {run}"] },
        { 1, ["dump {file}/state.json"] },
        { 1, ["dump {run}/{long}.json"] },
        { 1, ["dump"] },
    };

    [Fact]
    public void HelpNamesTheGameAndTheLauncherAPlayerStarts()
    {
        var code = run.Run("--help");

        Assert.Equal(0, code);
        Assert.Contains("Stacklight, a tile-matching puzzle game.", run.Console, StringComparison.Ordinal);
        Assert.Contains("Usage:" + Environment.NewLine + "  stacklight [options]", run.Console, StringComparison.Ordinal);
        Assert.DoesNotContain("Stacklight.Desktop", run.Console, StringComparison.Ordinal);
    }

    [Fact]
    public void AHeadlessRunThatEndsIs0AndADumpMakesItsFolders()
    {
        // The script's path is relative and its folders out/state do not exist yet, so the run has
        // to create them. The other dump is written through the command-line option.
        var code = run.Run("--headless", "--script", run.Script("frames 30", "dump out/state/now.json"), "--dump-state", run.Path("end.json"));

        Assert.Equal(0, code);
        Assert.Empty(run.Errors);
        Assert.Equal("Tile", run.State("out/state/now.json")["stage"]!.GetValue<string>());
        Assert.True(File.Exists(run.Path("end.json")));
    }

    [Fact]
    public void AWindowWithoutADisplayIs1WithTheReason()
    {
        // The two display variables decide this only on Linux; elsewhere the test returns early
        // and counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        int code;
        try
        {
            // Environment variables belong to the whole process, so the finally block puts both
            // back even when the run throws.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            code = run.Run("--frames", "1");
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }

        Assert.Equal(1, code);
        Assert.Contains(run.Errors, e => e.StartsWith("Cannot open a window", StringComparison.Ordinal) && e.Contains("DISPLAY", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void BadArgumentsAre2WithoutAStackTrace(string[] args)
    {
        var code = run.Run([.. args.Select(Fill)]);

        Assert.Equal(2, code);
        AssertNoStackTrace();
        // Each error must stay on one line, which also keeps exception text with a trace out of
        // the log.
        Assert.All(run.Errors, e => Assert.DoesNotContain('\n', e));
    }

    [Fact]
    public void ADumpFileThatFailsWhenWrittenIs2AfterTheRun()
    {
        // /dev/full can be opened but every write to it fails as if the disk were full, so the
        // error appears only when the dump is written.
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        var code = run.Run("--headless", "--frames", "2", "--dump-state", "/dev/full");

        Assert.Equal(2, code);
        AssertNoStackTrace();
        Assert.Single(run.Errors, e => e.StartsWith("--dump-state: cannot write '/dev/full'", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(FailingScripts))]
    public void AScriptActionThatCannotBeDoneIs3WithAOneLineMessageNamingItsLine(int line, string[] script)
    {
        var code = run.Run("--headless", "--script", run.Script([.. script.Select(Fill)]));

        Assert.Equal(3, code);
        AssertNoStackTrace();
        // Exactly one error: the failing action is reported once, with no follow-up from the end
        // of the run.
        var message = Assert.Single(run.Log, m => m.Level == LogLevel.Error);
        Assert.StartsWith($"script line {line}: ", message.Text, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', message.Text);
        Assert.Null(message.Exception);

        // The run stops at the failing line.
        Assert.False(File.Exists(run.Path("after.json")));
    }

    [Fact]
    public void ALoadInTheEditorIs3()
    {
        var code = run.Run("--headless", "--editor", "--script", run.Script("frames 1", "load 3"));

        Assert.Equal(3, code);
        Assert.Equal(["script line 2: no level loader in this scene"], run.Errors);
    }

    [Fact]
    public void ADumpToAFullDeviceIs3()
    {
        if (!File.Exists("/dev/full"))
        {
            return;
        }

        var code = run.Run("--headless", "--script", run.Script("frames 1", "dump /dev/full"));

        // The same full device gives 3 here and 2 for --dump-state: the code depends on who asked
        // for the dump, a script or the command line.
        Assert.Equal(3, code);
        Assert.Single(run.Errors, e => e.StartsWith("script line 2: cannot write '/dev/full'", StringComparison.Ordinal));
    }

    /// <summary>
    /// The tables are static and cannot know the folder of a run, so the paths are filled in per
    /// case. Text without placeholders comes back unchanged.
    /// </summary>
    private string Fill(string text) => text.Replace("{run}", run.Folder, StringComparison.Ordinal)
        .Replace("{file}", run.Path("file"), StringComparison.Ordinal)
        .Replace("{long}", LongName, StringComparison.Ordinal);

    /// <summary>
    /// .NET stack trace lines begin with three spaces and "at"; the console text searched here
    /// holds both standard output and standard error.
    /// </summary>
    private void AssertNoStackTrace() => Assert.DoesNotContain("   at ", run.Console, StringComparison.Ordinal);
}
