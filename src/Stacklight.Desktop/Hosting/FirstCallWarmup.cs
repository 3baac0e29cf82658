using System.Globalization;
using System.Security.Cryptography;
using Raylib_cs;

namespace Stacklight.Desktop;

/// <summary>
/// Library calls the first frame makes on the main thread whose first call costs far more than the rest:
/// loading the crypto library and its provider of older ciphers (the enciphered preferences), the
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

    private static void Cipher()
    {
        try
        {
#pragma warning disable CA5351 // the preferences' own cipher, so the same library and provider load
            using var cipher = DES.Create();
#pragma warning restore CA5351
            cipher.EncryptCbc(new byte[8], new byte[8], PaddingMode.PKCS7);
        }
        catch (Exception ex) when (ex is CryptographicException or PlatformNotSupportedException)
        {
            // The real read reports a cipher that cannot work; the warm-up only wanted the library loaded.
        }
    }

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
