/*
 * Checks the integer mask and the string cipher used for stored progress, and the settings that
 * feed them. Round trips and pinned values guard the stored format, while the platform's DES in
 * CBC mode with PKCS7 padding serves as the reference for both the string cipher and the managed
 * implementation. Most tests open a SceneFixture first, because the cipher takes its key, IV, mask
 * and decoys from the settings of the running scene and falls back to built-in defaults without
 * one. Changing a setting on the fixture affects the Crypto calls that follow.
 */
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Progress;

public sealed class CryptoTests
{
    /// <summary>
    /// Masking is an exclusive or, so applying it twice gives the value back. Both orders are
    /// checked, and the ends of the int range show that no value overflows.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(123_456)]
    [InlineData(-98_765)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void IntegerMaskHidesTheValueAndUndoesItself(int value)
    {
        using var fixture = new SceneFixture();

        Assert.NotEqual(value, Crypto.En(value));
        Assert.Equal(value, Crypto.De(Crypto.En(value)));
        Assert.Equal(value, Crypto.En(Crypto.De(value)));
    }

    /// <summary>
    /// The expected length follows from padding and Base64. Padding adds 1 to 8 bytes up to a
    /// multiple of 8, then 3 bytes become 4 characters, rounded up. "seven!!" has 7 bytes, pads to
    /// 8 and gives 12 characters; "exactly8" already fills a block, gains a whole one, and its 16
    /// bytes give 24.
    /// </summary>
    [Theory]
    [InlineData("", 12)]
    [InlineData("seven!!", 12)]
    [InlineData("exactly8", 24)]
    [InlineData("fifteen bytes!!", 24)]
    [InlineData("2026-12-01 12:00:00", 32)]
    [InlineData("繁體中文", 24)] // 12 UTF-8 bytes
    [InlineData("日本語と😀 emoji", 32)] // 23 UTF-8 bytes
    public void StringCipherIsDeterministicBase64ThatRoundTrips(string plain, int base64Length)
    {
        using var fixture = new SceneFixture();

        var first = Crypto.En(plain);

        Assert.Equal(first, Crypto.En(plain));
        Assert.Equal(base64Length, first.Length);
        // Decoding and encoding again must give the same text, which rules out line breaks or
        // another Base64 alphabet in the stored form.
        Assert.Equal(first, Convert.ToBase64String(Convert.FromBase64String(first)));
        Assert.Equal(plain, Crypto.De(first));
    }

    [Fact]
    public void ShippedCipherValuesKeepTheStoredFormat()
    {
        // Pinned (and checked against openssl des-cbc): a change of key or IV would make every
        // player's enciphered entries unreadable.
        using var fixture = new SceneFixture();

        Assert.Equal("ryKEViidBMyMq26SziBo1w==", Crypto.En("RollbackCount"));
        // For example 5 ^ 0x5A3C96E1 is 0x5A3C96E4. The mask is written out here instead of taken
        // from CipherMaterial, so changing the constant fails the test.
        Assert.Equal(5 ^ 0x5A3C96E1, Crypto.En(5));
    }

    /// <summary>
    /// The same values live in the settings file and in code. They have to change together, or a
    /// run that falls back to the defaults could not read what a run with the file has stored.
    /// </summary>
    [Fact]
    public void ShippedSettingsHoldTheCodeDefaults()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "settings.json");
        var settings = JsonNode.Parse(File.ReadAllText(path))!.AsObject();

        Assert.Equal(CipherMaterial.DefaultKey, (string?)settings[CipherMaterial.KeySetting]);
        Assert.Equal(CipherMaterial.DefaultIv, (string?)settings[CipherMaterial.IvSetting]);
        Assert.Equal(CipherMaterial.DefaultMask, (int?)settings[CipherMaterial.MaskSetting]);
        Assert.Equal(CipherMaterial.DefaultDecoys, settings[CipherMaterial.DecoysSetting]!.AsArray().Select(node => (int)node!));
    }

    /// <summary>
    /// Keys and IVs must be 8 ASCII characters each, and the keys must not be weak ones, since the
    /// system's DES refuses those. The rows reach both ends of the ASCII range, control characters
    /// included.
    /// </summary>
    public static TheoryData<string, string> KeysAndIvs => new()
    {
        { CipherMaterial.DefaultKey, CipherMaterial.DefaultIv },
        { "Other#K1", "00000000" },
        { "~~~~~~~~", " !\"#$%&'" },
        { "\u007f\u0000\u0010abc{}", "zzzzzzzz" },
    };

    [Theory]
    [MemberData(nameof(KeysAndIvs))]
    public void TheStringCipherGivesTheSameBytesAsTheSystemsDes(string key, string iv)
    {
        using var fixture = new SceneFixture();
        fixture.Settings.Set(CipherMaterial.KeySetting, key);
        fixture.Settings.Set(CipherMaterial.IvSetting, iv);
#pragma warning disable CA5351 // the system's DES, as the reference the stored format was made with
        using var des = DES.Create();
#pragma warning restore CA5351
        des.Key = System.Text.Encoding.ASCII.GetBytes(key);
        var ivBytes = System.Text.Encoding.ASCII.GetBytes(iv);
        // The fixed seed makes a failing text come up again on the next run.
        var random = new Random(40);

        // Lengths 0 to 40 pass through every remainder of the 8-byte block, whole blocks included,
        // where padding adds a full block.
        for (var length = 0; length <= 40; length++)
        {
            // The upper bound of Next is exclusive, so the characters are the printable ASCII
            // ones, 32 to 126. Every fifth length also gets a suffix of 13 UTF-8 bytes, so byte
            // count and character count differ.
            var plain = string.Concat(Enumerable.Range(0, length).Select(_ => (char)random.Next(32, 127))) + (length % 5 == 0 ? "日本語😀" : string.Empty);
            var system = Convert.ToBase64String(des.EncryptCbc(System.Text.Encoding.UTF8.GetBytes(plain), ivBytes, PaddingMode.PKCS7));

            Assert.Equal(system, Crypto.En(plain));
            Assert.Equal(plain, Crypto.De(system));
        }
    }

    [Theory]
    [MemberData(nameof(KeysAndIvs))]
    public void TheManagedDesForSystemsWithoutOneGivesTheSameBytesAsTheSystemsDes(string key, string iv)
    {
#pragma warning disable CA5351 // the system's DES, as the reference the stored format was made with
        using var des = DES.Create();
#pragma warning restore CA5351
        var keyBytes = System.Text.Encoding.ASCII.GetBytes(key);
        var ivBytes = System.Text.Encoding.ASCII.GetBytes(iv);
        des.Key = keyBytes;
        var random = new Random(41);

        for (var length = 0; length <= 40; length++)
        {
            // Works on random raw bytes instead of text, so values that never occur in UTF-8 pass
            // through the managed code too.
            var plain = new byte[length];
            random.NextBytes(plain);
            var system = des.EncryptCbc(plain, ivBytes, PaddingMode.PKCS7);

            Assert.Equal(system, ManagedDes.Run(encrypt: true, plain, keyBytes, ivBytes));
            Assert.Equal(plain, ManagedDes.Run(encrypt: false, system, keyBytes, ivBytes));
        }

        // 12 bytes are not a whole number of 8-byte blocks, so deciphering has to refuse them.
        Assert.Throws<CryptographicException>(() => ManagedDes.Run(encrypt: false, new byte[12], keyBytes, ivBytes));
    }

    [Fact]
    public void WithoutASceneTheDefaultsAreUsed()
    {
        // This pair has to be computed before the fixture exists; afterwards the calls would use
        // the scene's settings.
        var withoutScene = (Crypto.En("FreeDrawTime"), Crypto.En(42));

        using var fixture = new SceneFixture();

        Assert.Equal(withoutScene, (Crypto.En("FreeDrawTime"), Crypto.En(42)));
    }

    [Fact]
    public void AnOverriddenKeyChangesTheCipher()
    {
        using var fixture = new SceneFixture();
        var shipped = Crypto.En("FreeDrawTime");

        fixture.Settings.Set(CipherMaterial.KeySetting, "Other#K1");

        Assert.NotEqual(shipped, Crypto.En("FreeDrawTime"));
        Assert.Equal("FreeDrawTime", Crypto.De(Crypto.En("FreeDrawTime")));
    }

    /// <summary>
    /// Each row is a value that must be refused: keys of 5 and 9 characters, two of the weak keys
    /// DES itself defines, an IV with a character outside ASCII, and decoy lists that are too
    /// short, repeat a number or contain 0.
    /// </summary>
    public static TheoryData<string, JsonNode> BrokenSettings => new()
    {
        { CipherMaterial.KeySetting, JsonValue.Create("short")! },
        { CipherMaterial.KeySetting, JsonValue.Create("nine char")! },
        { CipherMaterial.KeySetting, JsonValue.Create("\u0001\u0001\u0001\u0001\u0001\u0001\u0001\u0001")! },
        { CipherMaterial.KeySetting, JsonValue.Create("\u001f\u001f\u001f\u001f\u000e\u000e\u000e\u000e")! },
        { CipherMaterial.IvSetting, JsonValue.Create("ünicode!")! },
        { CipherMaterial.DecoysSetting, new JsonArray(1, 2, 3) },
        { CipherMaterial.DecoysSetting, new JsonArray(1, 2, 3, 4, 5, 6, 7, 8, 8) },
        { CipherMaterial.DecoysSetting, new JsonArray(1, 2, 3, 4, 5, 6, 7, 8, 0) },
    };

    [Theory]
    [MemberData(nameof(BrokenSettings))]
    public void ABrokenCipherSettingFallsBackToTheShippedValueWithOneLogLine(string setting, JsonNode value)
    {
        using var fixture = new SceneFixture();
        // Taken while the settings are still intact, as the reference for the fallback.
        var shipped = (Crypto.En("x"), Crypto.En(5));
        using var log = new LogCapture();
        fixture.Settings.Set(setting, value);

        // Several writes make the broken setting be needed repeatedly, yet only one warning may
        // name it. The last write stores 4 + 2 = 6, which is read back below.
        for (var i = 0; i < 3; i++)
        {
            PlayerPrefsEx.SetInt("RollbackCount", 4 + i);
        }

        Assert.Equal(shipped, (Crypto.En("x"), Crypto.En(5)));
        Assert.Equal(6, PlayerPrefsEx.GetInt("RollbackCount", 0));
        Assert.Single(log.AtLeast(LogLevel.Warning), m => m.Text.Contains(setting, StringComparison.Ordinal));
    }

    [Fact]
    public void DecipheringRejectsTextThatIsNotBase64()
    {
        using var fixture = new SceneFixture();

        Assert.Throws<FormatException>(() => Crypto.De("not base64!"));
    }

    [Fact]
    public void DecipheringRejectsBytesWithBrokenPadding()
    {
        using var fixture = new SceneFixture();
        var bytes = Convert.FromBase64String(Crypto.En("exactly8"));

        // "exactly8" enciphers to two blocks, the second holding only padding. The first block
        // alone deciphers to text ending in '8', byte 56, which is no valid padding length for
        // 8-byte blocks.
        Assert.Throws<CryptographicException>(() => Crypto.De(Convert.ToBase64String(bytes.AsSpan(0, 8))));
    }
}
