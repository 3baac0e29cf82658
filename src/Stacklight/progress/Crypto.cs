using System.Security.Cryptography;
using System.Text;

namespace Stacklight.Progress;

/// <summary>
/// The ciphers of the enciphered preferences: DES-CBC with PKCS#7 and Base64 for texts, an exclusive-or mask
/// for integers. Deterministic on purpose: the same text always enciphers the same way, so an entry can be
/// found again by its enciphered name.
/// </summary>
public static class Crypto
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Masks an integer.</summary>
    public static int En(int value) => value ^ CipherMaterial.Mask;

    /// <summary>Unmasks an integer; the same operation as <see cref="En(int)"/>.</summary>
    public static int De(int value) => value ^ CipherMaterial.Mask;

    /// <summary>Enciphers the UTF-8 bytes of a text into Base64.</summary>
    public static string En(string value)
    {
        using var cipher = CreateCipher();
        return Convert.ToBase64String(cipher.EncryptCbc(StrictUtf8.GetBytes(value), CipherMaterial.Iv, PaddingMode.PKCS7));
    }

    /// <summary>Deciphers a Base64 text made by <see cref="En(string)"/>.</summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The bytes do not decipher to valid padding and UTF-8.</exception>
    public static string De(string value)
    {
        using var cipher = CreateCipher();
        var plain = cipher.DecryptCbc(Convert.FromBase64String(value), CipherMaterial.Iv, PaddingMode.PKCS7);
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

    // A fresh context per call: nothing is cached between calls.
    private static DES CreateCipher()
    {
#pragma warning disable CA5351 // The stored form of existing preference data is DES; changing it would lose every player's entries.
        var cipher = DES.Create();
#pragma warning restore CA5351
        cipher.Key = CipherMaterial.Key;
        return cipher;
    }
}
