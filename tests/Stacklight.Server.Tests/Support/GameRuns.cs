using System.Diagnostics;
using System.Globalization;

namespace Stacklight.Server.Tests.Support;

/// <summary>
/// Challenge runs played by the game itself: the desktop build, headless, auto-playing a run from the
/// title on a fresh data folder and writing its log, as a player's game would send it.
/// </summary>
public static class GameRuns
{
    // Thirty stars and the tutorials behind them: the title's challenge opens.
    private static readonly string[] Ready =
    [
        .. new[] { "TileMatch", "Rollback", "AutoSolve", "ResetClass", "Challenge" }.Select(t => $"set-pref {t} int 1"),
        .. Enumerable.Range(1, 10).Select(n => $"set-pref LevelStar{n} int 3"),
    ];

    // Three boards, each once the last has made way for it, then the clock runs out; every seed tried has
    // more than three boards in its run, so no autoplay starts on a run that is over.
    private static readonly string[] Play =
        ["wait 1", "press Start/Root/StartUI/ChallengeButton", "wait 2", "autoplay 100", "wait 2", "autoplay 100", "wait 2", "autoplay 100", "wait 200"];

    /// <summary>
    /// The log of one run, played on a data folder of its own. The game draws each run's seed from its
    /// random generator, so seeding that with <paramref name="gameSeed"/> makes the same run every time.
    /// </summary>
    public static async Task<string> PlayAsync(int gameSeed)
    {
        var data = Directory.CreateTempSubdirectory("stacklight-run-").FullName;
        try
        {
            var log = Path.Combine(data, "run.jsonl");
            await GameAsync("--headless", "--data-dir", data, "--script", Script(data, "ready.txt", Ready));
            await GameAsync("--headless", "--seed", gameSeed.ToString(CultureInfo.InvariantCulture), "--data-dir", data,
                "--script", Script(data, "play.txt", Play), "--record-run", log);
            return (await File.ReadAllLinesAsync(log)).Single();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static string Script(string folder, string name, string[] lines)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllLines(path, lines);
        return path;
    }

    private static async Task GameAsync(params string[] args)
    {
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Stacklight.Desktop"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var game = Process.Start(info) ?? throw new InvalidOperationException("The game would not start.");
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        using var bound = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await game.WaitForExitAsync(bound.Token);
        if (game.ExitCode != 0)
        {
            throw new InvalidOperationException($"The game ended with {game.ExitCode}: {await output}{await error}");
        }
    }
}
