using System.Security.Cryptography;
using System.Text;

namespace Stacklight.Server.Security;

/// <summary>Random secrets and the hashes the store keeps of them.</summary>
public static class Secrets
{
    /// <summary>A fresh secret of 256 random bits, URL-safe and free of ';' so it fits a cookie.</summary>
    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string NewSalt() => Base64Url(RandomNumberGenerator.GetBytes(16));

    /// <summary>The lookup hash of a token. Tokens are random, so one round of SHA-256 is all a stolen table gives away.</summary>
    public static string TokenHash(string token) => Base64Url(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>The salted hash of a handed-out password.</summary>
    public static string PasswordHash(string salt, string password) =>
        Base64Url(SHA256.HashData(Encoding.UTF8.GetBytes(salt + ":" + password)));

    public static bool PasswordMatches(string salt, string password, string hash) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(PasswordHash(salt, password)), Encoding.ASCII.GetBytes(hash));

    public static string Base64Url(ReadOnlySpan<byte> bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
