using System.Diagnostics;

namespace Stacklight.Server.Tests.Support;

/// <summary>
/// Challenge runs played by the game itself: the desktop build, headless, auto-playing a run from the
/// title on a fresh data folder and writing its log, as a player's game would send it.
/// </summary>
public static class GameRuns
{
    /// <summary>
    /// The log of one run, played on a data folder of its own. The game draws each run's seed from its
    /// random generator, so seeding that with <paramref name="gameSeed"/> makes the same run every time.
    /// </summary>
    public static async Task<string> PlayAsync(int gameSeed)
    {
        var data = Directory.CreateTempSubdirectory("stacklight-run-").FullName;
        try
        {
            var scripts = Path.Combine(AppContext.BaseDirectory, "scripts");
            var log = Path.Combine(data, "run.jsonl");
            await GameAsync("--headless", "--data-dir", data, "--script", Path.Combine(scripts, "challenge-ready.txt"));
            await GameAsync("--headless", "--seed", gameSeed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data,
                "--script", Path.Combine(scripts, "challenge-run.txt"), "--record-run", log);
            return (await File.ReadAllLinesAsync(log)).Single();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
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
