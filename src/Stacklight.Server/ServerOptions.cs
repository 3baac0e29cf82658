namespace Stacklight.Server;

/// <summary>The server's settings, from the "Stacklight" section (appsettings.json, environment, command line).</summary>
public sealed class ServerOptions
{
    public const string Section = "Stacklight";

    /// <summary>Where the embedded database, the generated operator key and the remote configuration live.</summary>
    public string DataFolder { get; set; } = DefaultDataFolder();

    /// <summary>The dashboard's key; when empty one is made at first start and kept in the data folder.</summary>
    public string OperatorKey { get; set; } = string.Empty;

    /// <summary>The file served as the remote configuration; by default remote-config.json in the data folder.</summary>
    public string RemoteConfigFile { get; set; } = string.Empty;

    /// <summary>Replay worker processes; 0 means one per core.</summary>
    public int ReplayWorkers { get; set; }

    /// <summary>The longest run replayed, in frames: ten minutes at 60 a second, far over any run a player plays.</summary>
    public int ReplayMaxFrames { get; set; } = 36_000;

    /// <summary>Wall time one replay may take; a worker that overruns it by far is stopped.</summary>
    public double ReplayMaxSeconds { get; set; } = 10;

    /// <summary>How far past that time a worker that stopped answering is waited for (a fresh worker's start is in it).</summary>
    public double ReplayGraceSeconds { get; set; } = 10;

    /// <summary>Managed heap one replay worker may use.</summary>
    public int ReplayMaxMemoryMb { get; set; } = 512;

    /// <summary>How long a run report waits for a free worker before the server says it is busy.</summary>
    public double ReplayQueueSeconds { get; set; } = 30;

    /// <summary>
    /// One counted run per seed and board (a copied log is refused as "already counted"). Off only for load
    /// tests that send a few recorded runs many times.
    /// </summary>
    public bool OneRunPerSeed { get; set; } = true;

    /// <summary>Largest run report body.</summary>
    public int MaxRunBytes { get; set; } = 1024 * 1024;

    /// <summary>Requests a client (by address) may make per minute.</summary>
    public int RequestsPerMinute { get; set; } = 600;

    /// <summary>Run reports a client (by address) may make per minute.</summary>
    public int RunsPerMinute { get; set; } = 60;

    public string ResolvedRemoteConfigFile => RemoteConfigFile.Length > 0 ? RemoteConfigFile : Path.Combine(DataFolder, "remote-config.json");

    private static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "stacklight-server");
}
