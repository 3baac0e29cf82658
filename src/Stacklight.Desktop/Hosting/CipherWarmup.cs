using System.Security.Cryptography;

namespace Stacklight.Desktop;

/// <summary>
/// The first enciphered preference the title reads loads the system's crypto library and its provider of
/// older ciphers, which was a good part of the first frame. A worker enciphers one block with a throwaway
/// key while the window opens, so the main thread finds the library loaded. Nothing is kept.
/// </summary>
internal static class CipherWarmup
{
    /// <summary>Starts the warm-up beside start-up; it ends on its own.</summary>
    public static Task Start() => Task.Run(Run);

    private static void Run()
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
}
