using System.Text.Json;
using Stacklight.Platform;

namespace Stacklight.Services;

/// <summary>
/// Secrets kept apart from the plain preference store: a JSON file in the data folder that only the user
/// may read (mode 0600 on Unix). File work runs on a worker so that a frame never waits on the disk.
/// </summary>
public sealed class CredentialStore(string dataFolder)
{
    public const string FileName = "credentials.json";
    private static readonly Lock Gate = new();

    public string FilePath { get; } = Path.Combine(dataFolder, FileName);

    /// <summary>The stored secret, or the value left under the same key in the plain store, or empty.</summary>
    public Task<string> ReadAsync(string key)
    {
        var plain = PlayerPrefs.GetString(key, string.Empty);
        return Task.Run(() => Load().TryGetValue(key, out var value) ? value : plain);
    }

    /// <summary>Stores the secret; any copy in the plain store is removed once it is safely written.</summary>
    public Task WriteAsync(string key, string value)
    {
        var write = Task.Run(() =>
        {
            lock (Gate)
            {
                var values = Load();
                values[key] = value;
                var temp = FilePath + ".tmp";
                using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    if (!OperatingSystem.IsWindows())
                    {
                        File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                    }

                    JsonSerializer.Serialize(file, values);
                }

                File.Move(temp, FilePath, overwrite: true);
            }
        });
        var mainThread = Scene.Current?.MainThread;
        return write.ContinueWith(
            done =>
            {
                if (done.IsCompletedSuccessfully)
                {
                    mainThread?.Post(() => PlayerPrefs.DeleteKey(key));
                }
                else
                {
                    GameLog.Debug("[CredentialStore][Write]: " + done.Exception?.GetBaseException().Message);
                }
            },
            TaskScheduler.Default);
    }

    private Dictionary<string, string> Load()
    {
        lock (Gate)
        {
            try
            {
                using var file = File.OpenRead(FilePath);
                return JsonSerializer.Deserialize<Dictionary<string, string>>(file) ?? [];
            }
            catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException)
            {
                return [];
            }
        }
    }
}
