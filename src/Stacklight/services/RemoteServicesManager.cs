using System.Globalization;
using Stacklight.Platform;
using Stacklight.Services.Standins;
using Stacklight.Stages;

namespace Stacklight.Services;

/// <summary>
/// Remote configuration and analytics for the whole game. At creation it checks the service, registers
/// the configuration defaults and fetches once; configuration reads never throw, they fall back to the
/// caller's default.
/// </summary>
public sealed class RemoteServicesManager : Singleton<RemoteServicesManager>
{
    private const string AnalyticsPrefix = "[Analytics] Log event: ";

    /// <summary>The configuration defaults; the first record of a key wins.</summary>
    public RemoteConfigData[] remoteConfigDatas =
    [
        new("ad_show_interval", "0"),
        new("free_draw_interval", "3"),
        new("xmas_promo", NTPService.UnixTimeString),
        new("newyear_promo", NTPService.UnixTimeString),
    ];

    private readonly Dictionary<string, object> defaultRemoteConfigs = [];
    private readonly RemoteConfigStore config = new();
    private AnalyticsEventLog? events;
    private Task? dependencyCheck;
    private bool isInit;
    private bool isRemoteConfigInit;

    /// <summary>Whether the service is running; always true off device.</summary>
    public bool IsInitialized => isInit || !Application.IsDevice;

    /// <summary>Whether the last activation put fetched values in force.</summary>
    public bool IsRemoteConfigActivated => isRemoteConfigInit;

    /// <summary>Set once the start-up fetch has ended, however it ended (tests wait for it).</summary>
    internal bool IsFetchDone { get; private set; }

    /// <summary>The analytics file, once the service runs.</summary>
    internal string? EventLogPath => events?.FilePath;

    /// <summary>Logs an event without parameters.</summary>
    public void Log(string eventName)
    {
        if (events is null)
        {
            GameLog.Debug(AnalyticsPrefix + eventName);
            return;
        }

        events.Append(Application.UtcNow, eventName);
    }

    /// <summary>Logs an event with an integer parameter, and its twin with the parameter in its name.</summary>
    public void Log(string eventName, string paramName, int paramValue)
    {
        if (events is null)
        {
            Echo(eventName, paramName, paramValue);
            return;
        }

        events.Append(Application.UtcNow, eventName, paramName, paramValue);
        events.Append(Application.UtcNow, string.Create(CultureInfo.InvariantCulture, $"{eventName}_{paramName}_{paramValue}"));
    }

    /// <summary>Logs an event with a 64-bit integer parameter.</summary>
    public void Log(string eventName, string paramName, long paramValue) => LogOne(eventName, paramName, paramValue);

    /// <summary>Logs an event with a number parameter.</summary>
    public void Log(string eventName, string paramName, double paramValue) => LogOne(eventName, paramName, paramValue);

    /// <summary>Logs an event with a text parameter.</summary>
    public void Log(string eventName, string paramName, string paramValue) => LogOne(eventName, paramName, paramValue);

    public bool GetRemoteConfigBool(string remoteConfigKey, bool defaultValue) =>
        Read(remoteConfigKey, defaultValue, config.GetBool, nameof(GetRemoteConfigBool));

    public long GetRemoteConfigLong(string remoteConfigKey, long defaultValue) =>
        Read(remoteConfigKey, defaultValue, config.GetLong, nameof(GetRemoteConfigLong));

    public double GetRemoteConfigDouble(string remoteConfigKey, double defaultValue) =>
        Read(remoteConfigKey, defaultValue, config.GetDouble, nameof(GetRemoteConfigDouble));

    public string GetRemoteConfigString(string remoteConfigKey, string defaultValue) =>
        Read(remoteConfigKey, defaultValue, config.GetString, nameof(GetRemoteConfigString));

    /// <summary>Start-up: the dependency check on a device, then the configuration.</summary>
    public void Init()
    {
        if (!Application.IsDevice)
        {
            InitRemoteConfig();
            return;
        }

        var dataPath = Application.DataPath;
        var mainThread = Scene.MainThread;
        dependencyCheck = Task.Run(() =>
        {
            var status = CheckDependencies(dataPath);
            mainThread.Post(() => OnDependencyCheck(status, dataPath));
        });
    }

    /// <summary>Registers the defaults on a worker, then fetches.</summary>
    public void InitRemoteConfig()
    {
        foreach (var record in remoteConfigDatas)
        {
            defaultRemoteConfigs.TryAdd(record.key, record.value);
        }

        var defaults = new Dictionary<string, object>(defaultRemoteConfigs);
        var mainThread = Scene.MainThread;
        _ = Task.Run(() => config.SetDefaults(defaults)).ContinueWith(_ => mainThread.Post(FetchDataAsync), TaskScheduler.Default);
    }

    /// <summary>Fetches the configuration anew and activates it when it arrives.</summary>
    public void FetchDataAsync()
    {
        Task fetch;
        try
        {
            fetch = config.FetchAsync(ConfigSource());
        }
        catch (Exception ex) when (ex is InvalidOperationException or UriFormatException or ArgumentException)
        {
            GameLog.Error("[RemoteServicesManager][FetchDataAsync]: " + ex.Message);
            IsFetchDone = true;
            return;
        }

        var mainThread = Scene.MainThread;
        fetch.ContinueWith(
            done => mainThread.Post(() =>
            {
                if (done.IsCompletedSuccessfully)
                {
                    isRemoteConfigInit = config.Activate();
                }
                else
                {
                    GameLog.Debug("[RemoteServicesManager][FetchDataAsync]: " + (done.Exception?.GetBaseException().Message ?? "cancelled"));
                }

                IsFetchDone = true;
            }),
            TaskScheduler.Default);
    }

    /// <inheritdoc/>
    protected override void Awake() => Init();

    /// <inheritdoc/>
    protected override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        FlushEvents(() => events?.Flush());
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        base.OnDestroy();

        // The check opens a file in the data folder: once the game has closed, nothing may still touch it.
#pragma warning disable RS0030 // when the manager goes, not in a frame; the check is one file open
        dependencyCheck?.Wait(TimeSpan.FromSeconds(5));
#pragma warning restore RS0030
        FlushEvents(() => events?.Dispose());
        events = null;
    }

    // The service can run when its event log can be written in the data folder.
    private static string CheckDependencies(string dataPath)
    {
        try
        {
            Directory.CreateDirectory(dataPath);
            using (File.Open(Path.Combine(dataPath, AnalyticsEventLog.FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            return "Available";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "UnavailableOther: " + ex.Message;
        }
    }

    private static void FlushEvents(Action flush)
    {
        try
        {
            flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Debug("[RemoteServicesManager][FlushEvents]: " + ex.Message);
        }
    }

    private static void Echo(string eventName, string paramName, object paramValue) =>
        GameLog.Debug(string.Create(CultureInfo.InvariantCulture, $"{AnalyticsPrefix}{eventName}; Parameter: {paramName}, {paramValue}"));

    private void OnDependencyCheck(string status, string dataPath)
    {
        if (status != "Available")
        {
            GameLog.Error("[RemoteServicesManager][Init]: Could not resolve all remote-services dependencies: " + status);
            return;
        }

        isInit = true;
        events = new AnalyticsEventLog(dataPath);
        InitRemoteConfig();
    }

    private void LogOne(string eventName, string paramName, object paramValue)
    {
        if (events is null)
        {
            Echo(eventName, paramName, paramValue);
            return;
        }

        events.Append(Application.UtcNow, eventName, paramName, paramValue);
    }

    private string ConfigSource()
    {
        var url = Scene.Services.Settings.GetString("remoteConfigUrl", string.Empty);
        return url.Length > 0 ? url : new Uri(Path.Combine(Application.DataPath, "remote-config.json")).AbsoluteUri;
    }

    private T Read<T>(string key, T defaultValue, Func<string, T> read, string operation)
    {
        try
        {
            return read(key);
        }
        catch (Exception)
        {
            GameLog.Error("[RemoteServicesManager][" + operation + "] catch error: " + key);
            return defaultValue;
        }
    }
}
