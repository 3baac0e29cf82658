using System.Globalization;

namespace Stacklight.Services;

/// <summary>One configured time server: a host name or address and its UDP port.</summary>
public readonly record struct NtpServerAddress(string Host, int Port)
{
    public const int DefaultPort = 123;

    /// <summary>Reads "host" or "host:port"; a missing or unreadable port is the NTP port.</summary>
    public static NtpServerAddress Parse(string entry)
    {
        var text = entry.Trim();
        var colon = text.LastIndexOf(':');
        if (colon > 0 && text.IndexOf(':') == colon
            && int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port)
            && port is > 0 and <= 65535)
        {
            return new NtpServerAddress(text[..colon], port);
        }

        return new NtpServerAddress(text, DefaultPort);
    }

    /// <inheritdoc/>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Host}:{Port}");
}
