using System.Globalization;
using Raylib_cs;
using Stacklight.Progress;

namespace Stacklight.Desktop;

/// <summary>
/// Library calls the first frame makes on the main thread whose first call costs far more than the rest:
/// loading the cipher library of the enciphered preferences, the
/// invariant date formats (stored times), and the C formatter raylib's log lines go through. A worker
/// makes each call once while the window opens, with throwaway values; nothing is kept.
/// </summary>
internal static class FirstCallWarmup
{
    /// <summary>Starts the warm-up beside start-up; it ends on its own.</summary>
    public static Task Start() => Task.Run(Run);

    private static void Run()
    {
        Cipher();
        Dates();
        RaylibLogFormat();
    }

    // The preferences' cipher: whether the system has DES is found out here, with a throwaway key.
    private static void Cipher() => _ = Crypto.UsesSystemDes;

    private static void Dates()
    {
        const string Format = "yyyy-MM-dd HH:mm:ss";
        var text = DateTime.UnixEpoch.ToString(Format, CultureInfo.InvariantCulture);
        DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out _);
    }

    private static unsafe void RaylibLogFormat()
    {
        // A format without conversions reads nothing from its argument list, so a zeroed one will do.
        var args = stackalloc byte[64];
        fixed (byte* format = "warm-up\0"u8)
        {
            Logging.GetLogMessage((nint)format, (nint)args);
        }
    }
}
