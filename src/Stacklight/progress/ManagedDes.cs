using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace Stacklight.Progress;

/// <summary>DES-CBC with PKCS#7 from a managed library, for systems without their own single DES; the same bytes.</summary>
internal static class ManagedDes
{
    // Not inlined, so the library loads only when this runs.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static byte[] Run(bool encrypt, byte[] input, byte[] key, byte[] iv)
    {
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new DesEngine()), new Pkcs7Padding());
        cipher.Init(encrypt, new ParametersWithIV(new DesParameters(key), iv));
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
