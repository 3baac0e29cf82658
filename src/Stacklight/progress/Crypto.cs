using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace Stacklight.Progress;

/// <summary>
/// The ciphers of the enciphered preferences: DES-CBC with PKCS#7 and Base64 for texts, an exclusive-or mask
/// for integers. Deterministic on purpose: the same text always enciphers the same way, so an entry can be
/// found again by its enciphered name. DES comes from a managed library, not the system's: some systems
/// (Wine, OpenSSL builds without the legacy provider) have no single DES, and the stored bytes must not
/// depend on where the game runs.
/// </summary>
public static class Crypto
{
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

    // A fresh context per call: nothing is cached between calls.
    private static byte[] Run(bool encrypt, byte[] input)
    {
        // Padding always adds a block, so no cipher text of ours is empty.
        if (!encrypt && input.Length == 0)
        {
            throw new CryptographicException("An empty text is not enciphered data.");
        }

        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new DesEngine()), new Pkcs7Padding());
        cipher.Init(encrypt, new ParametersWithIV(new DesParameters(CipherMaterial.Key), CipherMaterial.Iv));
        try
        {
            return cipher.DoFinal(input);
        }
        catch (CryptoException ex)
        {
            // A length that is not whole blocks, or padding that does not check: not our cipher text.
            throw new CryptographicException(ex.Message, ex);
        }
    }
}
