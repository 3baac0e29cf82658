using System.Text;
using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>
/// The fixed cipher values of the enciphered preferences, read from the settings on every use. The shipped
/// settings hold the same values as the defaults here; a build with other values cannot read stored data.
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

    private static Settings? Settings => Scene.Current?.Services.Settings;

    /// <summary>The DES key: one ASCII byte per character of the 8-character text.</summary>
    public static byte[] Key => AsciiBlock(KeySetting, Settings?.GetString(KeySetting, DefaultKey) ?? DefaultKey);

    /// <summary>The DES initialisation vector, the same for every call so that names can be found again.</summary>
    public static byte[] Iv => AsciiBlock(IvSetting, Settings?.GetString(IvSetting, DefaultIv) ?? DefaultIv);

    /// <summary>The integer mask.</summary>
    public static int Mask => Settings?.GetInt(MaskSetting, DefaultMask) ?? DefaultMask;

    /// <summary>The nine decoy constants, one per letter a to i.</summary>
    public static IReadOnlyList<int> Decoys
    {
        get
        {
            var decoys = Settings?.GetInts(DecoysSetting, DefaultDecoys) ?? DefaultDecoys;
            if (decoys.Count != DecoyCount || decoys.Any(c => c <= 0) || decoys.Distinct().Count() != DecoyCount)
            {
                throw new InvalidOperationException($"The setting \"{DecoysSetting}\" must hold {DecoyCount} distinct positive integers.");
            }

            return decoys;
        }
    }

    private static byte[] AsciiBlock(string setting, string text)
    {
        // A wrong value would make every stored entry unreadable, so it stops here rather than being patched up.
        if (text.Length != 8 || !Ascii.IsValid(text))
        {
            throw new InvalidOperationException($"The setting \"{setting}\" must be 8 ASCII characters.");
        }

        return Encoding.ASCII.GetBytes(text);
    }
}
