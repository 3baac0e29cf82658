using System.Security.Cryptography;
using System.Text;
using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>
/// The ciphers of the enciphered preferences: DES-CBC with PKCS#7 and Base64 for texts, an exclusive-or mask
/// for integers. Deterministic on purpose: the same text always enciphers the same way, so an entry can be
/// found again by its enciphered name. DES is the system's where it has one; some systems (Wine, OpenSSL
/// builds without the legacy provider) do not, and there a managed library gives the same bytes. The
/// library is loaded only then: it weighs some 5 MiB of memory at start-up.
/// </summary>
public static class Crypto
{
    private static readonly Lazy<bool> SystemDes = new(HasSystemDes);
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Masks an integer.</summary>
    public static int En(int value) => value ^ CipherMaterial.Mask;

    /// <summary>Unmasks an integer; the same operation as <see cref="En(int)"/>.</summary>
    public static int De(int value) => value ^ CipherMaterial.Mask;

    /// <summary>Enciphers the UTF-8 bytes of a text into Base64.</summary>
    public static string En(string value) => Convert.ToBase64String(Run(encrypt: true, StrictUtf8.GetBytes(value)));

    /// <summary>Deciphers a Base64 text made by <see cref="En(string)"/>.</summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The bytes do not decipher to valid padding and UTF-8.</exception>
    public static string De(string value)
    {
        var plain = Run(encrypt: false, Convert.FromBase64String(value));
        try
        {
            return StrictUtf8.GetString(plain);
        }
        catch (DecoderFallbackException ex)
        {
            // Garbled bytes that still pad correctly: an altered entry, not a value to hand back.
            throw new CryptographicException("The deciphered bytes are not UTF-8 text.", ex);
        }
    }

    // A fresh context per call: nothing is cached between calls but whether the system has DES.
    private static byte[] Run(bool encrypt, byte[] input)
    {
        // Padding always adds a block, so no cipher text of ours is empty.
        if (!encrypt && input.Length == 0)
        {
            throw new CryptographicException("An empty text is not enciphered data.");
        }

        return SystemDes.Value ? RunSystem(encrypt, input) : ManagedDes.Run(encrypt, input, CipherMaterial.Key, CipherMaterial.Iv);
    }

    private static byte[] RunSystem(bool encrypt, byte[] input)
    {
#pragma warning disable CA5351 // The stored form of existing preference data is DES; changing it would lose every player's entries.
        using var des = DES.Create();
#pragma warning restore CA5351
        des.Key = CipherMaterial.Key;
        return encrypt
            ? des.EncryptCbc(input, CipherMaterial.Iv, PaddingMode.PKCS7)
            : des.DecryptCbc(input, CipherMaterial.Iv, PaddingMode.PKCS7);
    }

    /// <summary>Whether the system's DES is used (it works here); tried once, with a throwaway key.</summary>
    public static bool UsesSystemDes => SystemDes.Value;

    private static bool HasSystemDes()
    {
        try
        {
#pragma warning disable CA5351 // a trial of the system's DES, with a throwaway key
            using var des = DES.Create();
#pragma warning restore CA5351
            des.Key = "trial-k!"u8.ToArray();
            return des.EncryptCbc(new byte[8], new byte[8], PaddingMode.PKCS7).Length == 16;
        }
        catch (Exception ex) when (ex is CryptographicException or PlatformNotSupportedException or DllNotFoundException or EntryPointNotFoundException or TypeInitializationException)
        {
            GameLog.Info($"The system has no DES ({ex.Message}); the preferences use a managed one.");
            return false;
        }
    }
}
