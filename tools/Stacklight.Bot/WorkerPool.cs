using System.Collections.Concurrent;
using System.Diagnostics;
using Stacklight.Stages;

namespace Stacklight.Bot;

/// <summary>
/// Runs the boards in child processes, one board at a time each, handing the next board to whichever
/// is free. Processes, not threads: the game keeps its running scene in statics.
/// </summary>
public sealed class WorkerPool(int workers, IReadOnlyList<PlayerRun> runs, string assetsDir)
{
    public List<GameRecord> Run(IReadOnlyList<LevelId> boards, Action<LevelId>? boardDone = null)
    {
        var queue = new ConcurrentQueue<LevelId>(boards);
        var records = new ConcurrentBag<GameRecord>();
        var tasks = Enumerable.Range(0, Math.Min(workers, boards.Count))
            .Select(_ => Task.Run(() => Drain(queue, records, boardDone)))
            .ToArray();
        Task.WaitAll(tasks);
        return [.. records];
    }

    private void Drain(ConcurrentQueue<LevelId> queue, ConcurrentBag<GameRecord> records, Action<LevelId>? boardDone)
    {
        using var process = Process.Start(StartInfo()) ?? throw new InvalidOperationException("Cannot start a worker.");
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                Console.Error.WriteLine(e.Data);
            }
        };
        process.BeginErrorReadLine();
        while (queue.TryDequeue(out var board))
        {
            process.StandardInput.WriteLine(board.Name);
            process.StandardInput.Flush();
            for (var line = ReadLine(process); line != Worker.Done; line = ReadLine(process))
            {
                records.Add(GameRecord.Parse(line));
            }

            boardDone?.Invoke(board);
        }

        process.StandardInput.Close();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"A worker ended with exit code {process.ExitCode}.");
        }
    }

    private static string ReadLine(Process process) =>
        process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("A worker stopped in the middle of a board.");

    // The worker is this same program: under "dotnet Stacklight.Bot.dll" the path of the running assembly
    // is handed to the host again, and an apphost runs on its own.
    private ProcessStartInfo StartInfo()
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("No process path.");
        var info = new ProcessStartInfo(self)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            info.ArgumentList.Add(typeof(WorkerPool).Assembly.Location);
        }

        foreach (var arg in (string[])["--worker", "--players", PlayerRun.Format(runs), "--assets", assetsDir])
        {
            info.ArgumentList.Add(arg);
        }

        return info;
    }
}
