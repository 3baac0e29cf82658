/*
 * Drives the static GameLog through configure, log and close, then reads stacklight.log back from
 * a temporary folder. One test logs from several threads right after Configure and checks count,
 * order and level tags; the other repeats the cycle with a second folder. Text strips the prefix
 * of a line so that messages can be compared exactly.
 */
using Stacklight.Platform;

namespace Stacklight.Tests.Platform;

/// <summary>The log file: lines logged while its sinks are still being set up are neither lost nor reordered.</summary>
public sealed class GameLogTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("stacklight-log-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public async Task Lines_logged_from_the_start_reach_the_file_in_order_with_their_levels()
    {
        // The Error level passed here does not keep lower levels out of the file: debug and info
        // lines are expected in it below.
        GameLog.Configure(folder.FullName, LogLevel.Error);
        var workers = Enumerable.Range(0, 4).Select(w => Task.Run(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                GameLog.Debug($"worker {w} line {i}");
            }
        })).ToArray();
        for (var i = 0; i < 200; i++)
        {
            GameLog.Info($"main line {i}");
        }

        // The workers must finish first, or the warning could not be relied on as the last line.
        await Task.WhenAll(workers);
        GameLog.Warning("last before close");
        GameLog.Close();

        var lines = File.ReadAllLines(Path.Combine(folder.FullName, "stacklight.log"));
        // 200 main lines, 4 x 50 worker lines and the closing warning make 401.
        Assert.Equal(401, lines.Length);
        // Threads may interleave freely, so order is checked within one thread's lines at a time.
        Assert.Equal(Enumerable.Range(0, 200).Select(i => $"main line {i}"), lines.Where(l => l.Contains("main line", StringComparison.Ordinal)).Select(Text));
        for (var w = 0; w < 4; w++)
        {
            var prefix = $"worker {w} ";
            Assert.Equal(Enumerable.Range(0, 50).Select(i => $"{prefix}line {i}"), lines.Where(l => l.Contains(prefix, StringComparison.Ordinal)).Select(Text));
        }

        Assert.EndsWith("[INF] main line 0", lines.First(l => l.Contains("main line", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.EndsWith("[WRN] last before close", lines[^1], StringComparison.Ordinal);
        Assert.All(lines.Where(l => l.Contains("worker", StringComparison.Ordinal)), l => Assert.Contains("[DBG] worker", l, StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_run_in_the_process_writes_its_own_file()
    {
        var first = folder.CreateSubdirectory("first").FullName;
        var second = folder.CreateSubdirectory("second").FullName;
        GameLog.Configure(first, LogLevel.Error);
        GameLog.Info("one");
        GameLog.Close();
        // The first log is closed before the second Configure, so each file must hold just its own
        // message.
        GameLog.Configure(second, LogLevel.Error);
        GameLog.Info("two");
        GameLog.Close();

        Assert.Equal(["one"], File.ReadAllLines(Path.Combine(first, "stacklight.log")).Select(Text));
        Assert.Equal(["two"], File.ReadAllLines(Path.Combine(second, "stacklight.log")).Select(Text));
    }

    private static string Text(string line) => line[(line.IndexOf("] ", StringComparison.Ordinal) + 2)..];
}
