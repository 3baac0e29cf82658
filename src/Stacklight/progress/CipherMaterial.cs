using System.Security.Cryptography;
using System.Text;
using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>
/// The fixed cipher values of the enciphered preferences, read from the settings on every use. The shipped
/// settings hold the same values as the defaults here; a build with other values cannot read stored data.
/// A value that fails its check (a data-folder settings file edited by hand) is replaced by the shipped one,
/// with one log line a run, so enciphered reads and writes go on working.
/// </summary>
internal static class CipherMaterial
{
    public const string KeySetting = "cipherKey";
    public const string IvSetting = "cipherIv";
    public const string MaskSetting = "cipherMask";
    public const string DecoysSetting = "cipherDecoys";

    public const string DefaultKey = "sT4k#Lg9";
    public const string DefaultIv = "p2Rw!x7Q";
    public const int DefaultMask = 0x5A3C96E1;

    public static readonly IReadOnlyList<int> DefaultDecoys = [17, 29, 43, 71, 89, 113, 157, 199, 241];

    /// <summary>The number of decoy entries written beside each main entry.</summary>
    public const int DecoyCount = 9;

    private static readonly HashSet<string> Reported = [];
    private static readonly Lock Gate = new();

    static CipherMaterial() => StaticReset.Register(() =>
    {
        lock (Gate)
        {
            Reported.Clear();
        }
    });

    private static Settings? Settings => Scene.Current?.Services.Settings;

    /// <summary>The DES key: one ASCII byte per character of the 8-character text, never a weak DES key.</summary>
    public static byte[] Key
    {
        get
        {
            var key = AsciiBlock(KeySetting, DefaultKey);
            if (!DES.IsWeakKey(key) && !DES.IsSemiWeakKey(key))
            {
                return key;
            }

            // DES refuses these keys, so every enciphered read and write would fail.
            Report(KeySetting, "must not be a weak DES key");
            return Encoding.ASCII.GetBytes(DefaultKey);
        }
    }

    /// <summary>The DES initialisation vector, the same for every call so that names can be found again.</summary>
    public static byte[] Iv => AsciiBlock(IvSetting, DefaultIv);

    /// <summary>The integer mask.</summary>
    public static int Mask => Settings?.GetInt(MaskSetting, DefaultMask) ?? DefaultMask;

    /// <summary>The nine decoy constants, one per letter a to i.</summary>
    public static IReadOnlyList<int> Decoys
    {
        get
        {
            var settings = Settings;
            if (settings is null || !settings.Has(DecoysSetting))
            {
                return DefaultDecoys;
            }

            // Anything but a list of integers reads as an empty list here, and so fails the check.
            var decoys = settings.GetInts(DecoysSetting, []);
            if (decoys.Count != DecoyCount || decoys.Any(c => c <= 0) || decoys.Distinct().Count() != DecoyCount)
            {
                Report(DecoysSetting, $"must hold {DecoyCount} distinct positive integers");
                return DefaultDecoys;
            }

            return decoys;
        }
    }

    private static byte[] AsciiBlock(string setting, string shipped)
    {
        var settings = Settings;
        var text = settings is null || !settings.Has(setting) ? shipped : settings.GetString(setting, string.Empty);
        if (text.Length != 8 || !Ascii.IsValid(text))
        {
            Report(setting, "must be 8 ASCII characters");
            text = shipped;
        }

        return Encoding.ASCII.GetBytes(text);
    }

    private static void Report(string setting, string rule)
    {
        lock (Gate)
        {
            if (!Reported.Add(setting))
            {
                return;
            }
        }

        GameLog.Error($"[CipherMaterial][Settings]: the setting \"{setting}\" {rule}; the shipped value is used.");
    }
}
