/*
 * Checks that one data folder serves one running game at a time. A second start must return
 * GameRunner.AlreadyRunning, leave the first copy running and change no file, and the folder must
 * be usable again after a normal end. The first copy is either a separate process from
 * StartFirstCopy or just the folder's lock held by the test.
 */
using System.Diagnostics;
using Stacklight.Desktop;

namespace Stacklight.Tests.Desktop;

/// <summary>Two copies of the game on one data folder: the second says so and leaves, touching nothing.</summary>
public sealed class SecondCopyTests : IDisposable
{
    private readonly DesktopRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void ASecondCopyOnARunningGamesDataFolderSaysSoAndTheFirstKeepsRunning()
    {
        using var first = StartFirstCopy();
        try
        {
            var code = run.Run("--headless", "--frames", "30");

            Assert.Equal(GameRunner.AlreadyRunning, code);
            Assert.Contains("Stacklight is already running on the data folder", run.Console, StringComparison.Ordinal);
            Assert.False(first.HasExited, "the first copy stopped");
        }
        finally
        {
            // The first copy's script waits far longer than the test, so it has to be killed, also
            // when an assertion fails.
            first.Kill();
            first.WaitForExit();
        }

        // The message belongs on the second copy's console and must not turn up in the log of the
        // shared folder.
        Assert.DoesNotContain("already running", File.ReadAllText(Path.Combine(run.DataDir, "stacklight.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void ASecondCopyLeavesEveryFileOfTheDataFolderAsItWas()
    {
        Assert.Equal(0, run.Run("--headless", "--script", run.Script("load 1", "autoplay 30")));
        // Holding the lock here stands in for a running game, with nothing else writing to the
        // folder between the two snapshots.
        using var held = DataFolderLock.TryTake(run.DataDir);
        Assert.NotNull(held);
        var before = Snapshot();

        var code = run.Run("--headless", "--script", run.Script("load 1", "autoplay 30"));

        Assert.Equal(GameRunner.AlreadyRunning, code);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void TheFolderIsFreeAgainOnceTheCopyUsingItHasEnded()
    {
        Assert.Equal(0, run.Run("--headless", "--frames", "1"));

        // This run can only return 0 if the one before it gave the folder up.
        Assert.Equal(0, run.Run("--headless", "--frames", "1"));
    }

    // The first copy is the shipped program in a process of its own, playing until it is stopped.
    private Process StartFirstCopy()
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Stacklight.Desktop.dll");
        // The dump comes after the first frame, so its file appearing tells that the game is up;
        // the long wait then keeps it running.
        var script = run.Script("frames 1", $"dump {run.Path("started.json")}", "wait 100000");
        var start = new ProcessStartInfo("dotnet", ["exec", game, "--headless", "--script", script, "--data-dir", run.DataDir])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var process = Process.Start(start)!;
        // The output is read and dropped, because a full pipe would block the child.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var waited = Stopwatch.StartNew();
        // Ends at the dump file, an early exit of the child, or 60 seconds, whichever comes first.
        while (!File.Exists(run.Path("started.json")) && !process.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(20);
        }

        Assert.True(File.Exists(run.Path("started.json")), "the first copy did not start");
        return process;
    }

    // Every file of the data folder with its size and last write.
    private string Snapshot() => string.Join(
        "\n",
        Directory.EnumerateFiles(run.DataDir, "*", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(f => $"{f} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O}"));
}
