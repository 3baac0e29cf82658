/*
 * Answers SNTP requests over loopback, so client code can be tested against good and bad time
 * servers without a network. The constructor starts a background loop that receives a datagram,
 * counts it, has MakeReply build the answer for the chosen mode and sends it back. The short and
 * wrong-originate answers start from the correct reply and spoil one property of it. Dispose stops
 * the loop and waits for it to end.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Stacklight.Tests.Services;

/// <summary>How the test time server answers a request.</summary>
public enum SntpAnswer
{
    Correct,
    Garbage,
    Short,
    WrongOriginate,
    FromOtherPort,
    Silent,
}

/// <summary>
/// A time server on 127.0.0.1 and a free port that answers every request in the chosen way, with its
/// transmit timestamp set to <see cref="ServerTime"/>.
/// </summary>
public sealed class SntpResponder : IDisposable
{
    private readonly UdpClient socket = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly UdpClient otherSocket = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;
    private int requests;

    public SntpResponder(SntpAnswer answer, DateTime serverTime)
    {
        Answer = answer;
        ServerTime = serverTime;
        // Started last, because the loop reads Answer and ServerTime from another thread.
        loop = Task.Run(ServeAsync);
    }

    public SntpAnswer Answer { get; }

    public DateTime ServerTime { get; }

    public int Port => ((IPEndPoint)socket.Client.LocalEndPoint!).Port;

    /// <summary>The settings entry that points at this server.</summary>
    public string Entry => "127.0.0.1:" + Port;

    public int Requests => Volatile.Read(ref requests);

    /// <summary>The 8 bytes of an NTP timestamp for <paramref name="time"/>.</summary>
    public static byte[] Timestamp(DateTime time)
    {
        var ticks = (time - new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc)).Ticks;
        var seconds = (ulong)(ticks / TimeSpan.TicksPerSecond);
        // Scales the ticks left within the second to units of 1/2^32 second: half a second is
        // 5,000,000 ticks, which gives 0x80000000. The product stays below 2^56, so multiplying
        // first cannot overflow.
        var fraction = (ulong)(ticks % TimeSpan.TicksPerSecond) * (1UL << 32) / TimeSpan.TicksPerSecond;
        var bytes = new byte[8];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, (uint)seconds);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(4), (uint)fraction);
        return bytes;
    }

    public void Dispose()
    {
        stop.Cancel();
        socket.Dispose();
        otherSocket.Dispose();
        try
        {
            // Waits for the loop and rethrows what ended it, except the cancellation that an
            // interrupted send reports.
            loop.GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task ServeAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            UdpReceiveResult request;
            try
            {
                request = await socket.ReceiveAsync(stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }

            // Counted before the reply is made, so a request that gets no answer counts too.
            Interlocked.Increment(ref requests);
            var reply = MakeReply(request.Buffer);
            if (reply is null)
            {
                continue;
            }

            var sender = Answer == SntpAnswer.FromOtherPort ? otherSocket : socket;
            await sender.SendAsync(reply, request.RemoteEndPoint, stop.Token);
        }
    }

    private byte[]? MakeReply(byte[] request)
    {
        switch (Answer)
        {
            case SntpAnswer.Silent:
                return null;
            case SntpAnswer.Garbage:
                return [.. Enumerable.Range(0, 48).Select(i => (byte)(0xA5 ^ i))];
            case SntpAnswer.Short:
                // The cut falls just before the transmit timestamp at offset 40.
                return Correct(request)[..40];
            case SntpAnswer.WrongOriginate:
                var wrong = Correct(request);
                // Byte 31 is the last of the originate timestamp; flipping its bits makes it
                // differ from whatever the client sent.
                wrong[31] ^= 0xFF;
                return wrong;
            default:
                return Correct(request);
        }
    }

    private byte[] Correct(byte[] request)
    {
        var reply = new byte[48];
        reply[0] = 0x24; // leap 0, version 4, mode 4 (server)
        reply[1] = 2;
        // The client's transmit timestamp comes back as the originate timestamp, which ties the
        // reply to its request. The request must hold at least 48 bytes, or the slice throws.
        request.AsSpan(40, 8).CopyTo(reply.AsSpan(24));
        Timestamp(ServerTime).CopyTo(reply, 40);
        return reply;
    }
}
