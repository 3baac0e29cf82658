using Stacklight.Platform;
using Stacklight.Stages;

namespace Stacklight.Services;

/// <summary>
/// The challenge runs not yet taken by the server, one file each in the data folder's "runs" folder, named
/// by the run's id: kept until the server has answered for the run, so a run finished offline or while the
/// server fails is sent at a later start. Files are read and written on a worker; the list is the main thread's.
/// </summary>
internal sealed class RunOutbox
{
    public const string FolderName = "runs";

    // Far above any run a player could play; a larger file is not one of ours.
    private const long MaxFileBytes = 4 * 1024 * 1024;

    private readonly string folder;
    private readonly List<ChallengeRunLog> runs = [];
    private readonly Lock gate = new();
    private Task writes = Task.CompletedTask;

    public RunOutbox(string dataPath) => folder = Path.Combine(dataPath, FolderName);

    /// <summary>Runs waiting to be sent, oldest first.</summary>
    public IReadOnlyList<ChallengeRunLog> Runs => runs;

    /// <summary>Reads the runs left by earlier starts, then calls <paramref name="loaded"/> on the main thread.</summary>
    public void Load(MainThreadQueue mainThread, Action loaded) => Task.Run(() =>
    {
        var found = ReadAll();
        mainThread.Post(() =>
        {
            runs.InsertRange(0, found.Where(f => !runs.Exists(r => r.RunId == f.RunId)));

            loaded();
        });
    });

    /// <summary>Keeps <paramref name="run"/> until <see cref="Remove"/>; its file is written on a worker.</summary>
    public void Add(ChallengeRunLog run)
    {
        if (!Guid.TryParse(run.RunId, out _))
        {
            throw new ArgumentException("A run's id names its file, so it must be a GUID.", nameof(run));
        }

        runs.Add(run);
        var json = run.ToJson();
        Queue(() =>
        {
            Directory.CreateDirectory(folder);
            var path = PathOf(run.RunId);
            File.WriteAllText(path + ".tmp", json);
            File.Move(path + ".tmp", path, overwrite: true);
        });
    }

    /// <summary>The server has answered for the run: it is no longer kept.</summary>
    public void Remove(ChallengeRunLog run)
    {
        runs.Remove(run);
        Queue(() => File.Delete(PathOf(run.RunId)));
    }

    /// <summary>Waits for the files still being written (at teardown, not in a frame).</summary>
    public void Flush()
    {
        Task last;
        lock (gate)
        {
            last = writes;
        }

        ((IAsyncResult)last).AsyncWaitHandle.WaitOne();
    }

    private string PathOf(string runId) => Path.Combine(folder, runId + ".json");

    private void Queue(Action write)
    {
        lock (gate)
        {
            writes = writes.ContinueWith(_ =>
            {
                try
                {
                    write();
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    GameLog.Warning("[RunOutbox]: cannot keep a run on disk: " + ex.Message);
                }
            }, TaskScheduler.Default);
        }
    }

    private List<ChallengeRunLog> ReadAll()
    {
        var found = new List<ChallengeRunLog>();
        if (!Directory.Exists(folder))
        {
            return found;
        }

        foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            try
            {
                if (!Guid.TryParse(Path.GetFileNameWithoutExtension(file), out _) || new FileInfo(file).Length > MaxFileBytes)
                {
                    continue;
                }

                var run = ChallengeRunLog.Parse(File.ReadAllText(file));
                if (run.RunId == Path.GetFileNameWithoutExtension(file))
                {
                    found.Add(run);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
            {
                GameLog.Warning("[RunOutbox]: a kept run cannot be read and is left where it is: " + ex.Message);
            }
        }

        // Oldest first, as they were played.
        return [.. found.OrderBy(run => File.GetLastWriteTimeUtc(PathOf(run.RunId)))];
    }
}
