using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Stacklight.Services;

/// <summary>
/// The 48-byte SNTP client exchange. The request carries a random transmit timestamp, and a reply is
/// taken only when it is a well-formed server answer that echoes that timestamp back, so a stray or
/// forged datagram cannot set the game's clock.
/// </summary>
internal static class SntpPacket
{
    public const int Length = 48;
    private const int OriginateOffset = 24;
    private const int TransmitOffset = 40;

    /// <summary>1900-01-01, where NTP timestamps count from.</summary>
    public static readonly DateTime Epoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>A client request (leap 0, version 3, mode 3) with a fresh random transmit timestamp.</summary>
    public static byte[] MakeRequest()
    {
        var request = new byte[Length];
        request[0] = 0x1B;
        RandomNumberGenerator.Fill(request.AsSpan(TransmitOffset, 8));
        return request;
    }

    /// <summary>Whether <paramref name="reply"/> is a usable server answer to <paramref name="request"/>.</summary>
    public static bool IsValidReply(ReadOnlySpan<byte> request, ReadOnlySpan<byte> reply, out string reason)
    {
        reason = Check(request, reply);
        return reason.Length == 0;
    }

    /// <summary>The reply's transmit timestamp as a UTC time, truncated to whole milliseconds.</summary>
    public static DateTime TransmitTime(ReadOnlySpan<byte> reply)
    {
        ulong seconds = BinaryPrimitives.ReadUInt32BigEndian(reply[TransmitOffset..]);
        ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(reply[(TransmitOffset + 4)..]);
        var milliseconds = (seconds * 1000) + ((fraction * 1000) >> 32);
        return Epoch.AddMilliseconds(milliseconds);
    }

    private static string Check(ReadOnlySpan<byte> request, ReadOnlySpan<byte> reply)
    {
        if (reply.Length < Length)
        {
            return $"short reply of {reply.Length} bytes";
        }

        var leap = reply[0] >> 6;
        var version = (reply[0] >> 3) & 7;
        var mode = reply[0] & 7;
        var stratum = reply[1];
        if (mode != 4)
        {
            return $"mode {mode}";
        }

        if (version is not (3 or 4))
        {
            return $"version {version}";
        }

        if (leap == 3)
        {
            return "server clock not synchronised";
        }

        if (stratum is < 1 or > 15)
        {
            return $"stratum {stratum}";
        }

        if (BinaryPrimitives.ReadUInt64BigEndian(reply[TransmitOffset..]) == 0)
        {
            return "zero transmit timestamp";
        }

        if (!reply.Slice(OriginateOffset, 8).SequenceEqual(request.Slice(TransmitOffset, 8)))
        {
            return "originate timestamp does not match the request";
        }

        return string.Empty;
    }
}
