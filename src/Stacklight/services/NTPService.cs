using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Stacklight.Platform;

namespace Stacklight.Services;

/// <summary>
/// One SNTP query for the current time, made on a worker so that it never holds up a frame. Each attempt
/// asks a server picked at random; the first valid answer wins.
/// </summary>
public sealed class NTPService(IReadOnlyList<NtpServerAddress> servers)
{
    public const int retryTimes = 5;
    public const int receiveTimeout = 3000;

    /// <summary>The game's never-date, the default of every stored time.</summary>
    public static readonly DateTime UnixTime = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary><see cref="UnixTime"/> in the stored-time form.</summary>
    public static readonly string UnixTimeString = UnixTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>Public pool servers used when the settings name none.</summary>
    public static readonly IReadOnlyList<string> ntpServers = ["pool.ntp.org", "time.cloudflare.com", "time.nist.gov"];

    /// <summary>How long one attempt waits for its answer, in milliseconds.</summary>
    public int ReceiveTimeout { get; init; } = receiveTimeout;

    /// <summary>
    /// Starts the query and returns at once. <paramref name="callback"/> runs once, on a worker thread, with
    /// the outcome and the server time (1900-01-01 on failure). The task ends after the callback.
    /// Cancelling <paramref name="cancel"/> ends the query at once, without the callback.
    /// </summary>
    public Task GetServerTimeAsync(Action<bool, DateTime>? callback, CancellationToken cancel = default) => Task.Run(async () =>
    {
        var (isSuccess, time) = await QueryAsync(cancel).ConfigureAwait(false);
        if (!cancel.IsCancellationRequested)
        {
            callback?.Invoke(isSuccess, time);
        }
    });

    private async Task<(bool IsSuccess, DateTime Time)> QueryAsync(CancellationToken cancel)
    {
        if (servers.Count == 0)
        {
            GameLog.Debug("[NTPService][Query]: no time server configured");
            return (false, SntpPacket.Epoch);
        }

        for (var attempt = 1; attempt <= retryTimes; attempt++)
        {
            var server = servers[RandomNumberGenerator.GetInt32(servers.Count)];
            try
            {
                var time = await AskAsync(server, cancel).ConfigureAwait(false);
                if (time is { } found)
                {
                    return (true, found);
                }
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                break;
            }
            catch (Exception ex) when (ex is SocketException or OperationCanceledException or ArgumentException)
            {
                GameLog.Debug(string.Create(CultureInfo.InvariantCulture, $"[NTPService][Query]: attempt {attempt} at {server} failed: {ex.GetType().Name}: {ex.Message}"));
            }
        }

        return (false, SntpPacket.Epoch);
    }

    private async Task<DateTime?> AskAsync(NtpServerAddress server, CancellationToken cancel)
    {
        // Asking for IPv4 only: the socket is IPv4, and a host whose first address is IPv6 would
        // otherwise never be reachable.
        var addresses = await Dns.GetHostAddressesAsync(server.Host, AddressFamily.InterNetwork, cancel).ConfigureAwait(false);
        if (addresses.Length == 0)
        {
            GameLog.Debug($"[NTPService][Query]: no IPv4 address for {server.Host}");
            return null;
        }

        var target = new IPEndPoint(addresses[0], server.Port);
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(ReceiveTimeout);
        var request = SntpPacket.MakeRequest();
        await socket.SendToAsync(request, SocketFlags.None, target, timeout.Token).ConfigureAwait(false);

        var reply = new byte[512];
        var received = await socket.ReceiveFromAsync(reply, SocketFlags.None, new IPEndPoint(IPAddress.Any, 0), timeout.Token).ConfigureAwait(false);
        if (!target.Equals(received.RemoteEndPoint))
        {
            GameLog.Debug($"[NTPService][Query]: reply from {received.RemoteEndPoint} instead of {target} ignored");
            return null;
        }

        var answer = reply.AsSpan(0, received.ReceivedBytes);
        if (!SntpPacket.IsValidReply(request, answer, out var reason))
        {
            GameLog.Debug($"[NTPService][Query]: reply from {target} rejected: {reason}");
            return null;
        }

        return SntpPacket.TransmitTime(answer);
    }
}
