using System.Security.Cryptography;
using System.Text;

namespace Stacklight.Server.Security;

/// <summary>
/// The dashboard's key: the setting when there is one, else a random key made at first start and kept in
/// a file of the data folder that only the server's user may read. The key itself is never logged.
/// </summary>
public sealed class OperatorKey
{
    public const string FileName = "operator-key";
    private const string CookieLabel = "stacklight-dashboard-v1";

    private readonly byte[] key;

    private OperatorKey(string key) => this.key = Encoding.UTF8.GetBytes(key);

    /// <summary>The value of the dashboard's session cookie: derived from the key, so every instance with the key accepts it.</summary>
    public string SessionValue => Secrets.Base64Url(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(CookieLabel)));

    public static OperatorKey Resolve(ServerOptions options, ILogger log)
    {
        if (options.OperatorKey.Length > 0)
        {
            if (options.OperatorKey.Length < 16)
            {
                throw new InvalidOperationException("Stacklight:OperatorKey must be at least 16 characters.");
            }

            return new OperatorKey(options.OperatorKey);
        }

        var path = Path.Combine(options.DataFolder, FileName);
        if (!File.Exists(path))
        {
            Directory.CreateDirectory(options.DataFolder);
            using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                if (!OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                }

                file.Write(Encoding.UTF8.GetBytes(Secrets.NewToken()));
            }

            log.LogWarning("No operator key was set; one was made for the dashboard and is in {Path}", path);
        }
        else
        {
            log.LogInformation("The dashboard's operator key is in {Path}", path);
        }

        return new OperatorKey(File.ReadAllText(path).Trim());
    }

    public bool Matches(string? offered) =>
        offered is not null && CryptographicOperations.FixedTimeEquals(key, Encoding.UTF8.GetBytes(offered));

    public bool MatchesSession(string? cookie) =>
        cookie is not null && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(SessionValue), Encoding.UTF8.GetBytes(cookie));
}
