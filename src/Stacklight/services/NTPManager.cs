using Stacklight.Platform;
using Stacklight.Stages;

namespace Stacklight.Services;

/// <summary>
/// Asks the network for the time once at start-up and tells the time from then on as the server's time
/// plus the real seconds since start. The daily features trust only this clock.
/// </summary>
public sealed class NTPManager : Singleton<NTPManager>
{
    /// <summary>Query off device as well, and count the time as known from the start.</summary>
    public bool isDebug;

    /// <summary>Receive timeout of one attempt, in milliseconds.</summary>
    public int receiveTimeoutMs = NTPService.receiveTimeout;

    private DateTime ntpDateTime = DateTime.MinValue;
    private DateTime deviceAtAnswer;
    private readonly CancellationTokenSource stop = new();
    private IApplicationHost? host;
    private bool isInit;

    /// <summary>Whether the network time is known (always, with <see cref="isDebug"/>).</summary>
    public bool IsInitialized => isDebug || Volatile.Read(ref isInit);

    /// <summary>Whether a time server has answered (the debug switch aside).</summary>
    public bool HasServerTime => Volatile.Read(ref isInit);

    /// <summary>The network time in UTC.</summary>
    public DateTime DateTimeNow
    {
        get
        {
            // The flag is read first: once it is set, the date written before it is complete.
            if (!Volatile.Read(ref isInit) || host is null)
            {
                return ntpDateTime.AddSeconds(Time.RealtimeSinceStartup);
            }

            // The time since the answer, not since start: otherwise the clock runs ahead by however
            // long the answer took to come.
            return ntpDateTime + (host.UtcNow - deviceAtAnswer);
        }
    }

    /// <summary>The running query, for whoever needs to wait for it (tests); null when none was made.</summary>
    internal Task? Query { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (!Application.IsDevice && !isDebug)
        {
            return;
        }

        host = Scene.Services.Host;
        var entries = Scene.Services.Settings.GetStrings("ntpServers", NTPService.ntpServers);
        var servers = entries.Select(NtpServerAddress.Parse).ToArray();
        var service = new NTPService(servers) { ReceiveTimeout = receiveTimeoutMs };
        Query = service.GetServerTimeAsync(OnServerTime, stop.Token);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        base.OnDestroy();

        // A query still waiting on a silent server must not outlive its scene and log into the next one.
        stop.Cancel();
    }

    // Runs on a worker thread.
    private void OnServerTime(bool isSuccess, DateTime dateTime)
    {
        if (!isSuccess)
        {
            GameLog.Debug("[NTPManager][Query]: no time server answered; daily features stay off for this run");
            return;
        }

        ntpDateTime = dateTime;
        deviceAtAnswer = host?.UtcNow ?? default;
        Volatile.Write(ref isInit, true);
    }
}
