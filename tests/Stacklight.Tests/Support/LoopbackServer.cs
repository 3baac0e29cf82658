using System.Net;
using System.Net.Sockets;

namespace Stacklight.Tests.Support;

/// <summary>
/// The accept loop of the tests' servers on 127.0.0.1: listens on a port the system picks (no probe, so no
/// race for it), hands each connection to the handler one at a time, and stops cleanly whenever it is
/// disposed, also between its stop check and the next accept, so a test never fails on its own server.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Func<NetworkStream, CancellationToken, Task> serve;
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;

    public LoopbackServer(Func<NetworkStream, CancellationToken, Task> serve)
    {
        this.serve = serve;
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        loop = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    /// <summary>A URL on 127.0.0.1 where nothing listens.</summary>
    public static string RefusedUrl()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();

        // The loop never throws: it ends as soon as it sees the stop.
        loop.GetAwaiter().GetResult();
        stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopped before or during the accept ("Not listening" is the listener already stopped).
                return;
            }

            using (client)
            {
                try
                {
                    await serve(client.GetStream(), stop.Token);
                }
                catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
                {
                    // The client went away or the server stops: on to the next connection, or out.
                }
            }
        }
    }
}
