/*
 * Checks how PlayerPrefsEx lays its values out in the plain PlayerPrefs store. Each test opens a
 * SceneFixture, writes or reads through PlayerPrefsEx, and then looks at the raw entries through
 * PlayerPrefs or fixture.Prefs. A write leaves ten entries under enciphered names: the main one
 * and nine lettered decoys. The expected names and values are rebuilt with Crypto.En and
 * Crypto.De, so a change to the naming or the decoy formula shows up here.
 */
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Progress;

public sealed class PlayerPrefsExTests
{
    /// <summary>
    /// Position matters: the letter at index i belongs to CipherMaterial.DefaultDecoys[i], and the
    /// length of nine plus the main entry gives the ten entries expected below.
    /// </summary>
    private const string Letters = "abcdefghi";

    [Fact]
    public void ReadsFallBackToThePlainEntryThenToTheDefault()
    {
        using var fixture = new SceneFixture();

        // Nothing is stored yet, so the caller's default comes back.
        Assert.Equal(7, PlayerPrefsEx.GetInt("SkinXMas", 7));
        Assert.Equal("1970-01-01 00:00:00", PlayerPrefsEx.GetString("FreeDrawTime", "1970-01-01 00:00:00"));
        Assert.Equal(0.5f, PlayerPrefsEx.GetFloat("Unused", 0.5f));

        PlayerPrefs.SetInt("SkinXMas", 1);
        PlayerPrefs.SetString("FreeDrawTime", "2026-01-02 03:04:05");
        PlayerPrefs.SetFloat("Unused", 2.5f);

        // The defaults passed here differ from the plain values, so a result equal to the plain
        // value can only have come from the store.
        Assert.Equal(1, PlayerPrefsEx.GetInt("SkinXMas", 0));
        Assert.Equal("2026-01-02 03:04:05", PlayerPrefsEx.GetString("FreeDrawTime", "1970-01-01 00:00:00"));
        Assert.Equal(2.5f, PlayerPrefsEx.GetFloat("Unused", 0f));
    }

    [Fact]
    public void OnceWrittenEncipheredThePlainEntryIsNoLongerRead()
    {
        using var fixture = new SceneFixture();
        PlayerPrefs.SetInt("SkinNewYear", 1);

        // Zero is written on purpose: it must count as a stored value and win over both the plain
        // 1 and the default 5. The plain entry itself stays as it was.
        PlayerPrefsEx.SetInt("SkinNewYear", 0);

        Assert.Equal(0, PlayerPrefsEx.GetInt("SkinNewYear", 5));
        Assert.Equal(1, PlayerPrefs.GetInt("SkinNewYear"));
    }

    /// <summary>
    /// The extremes make the decoy product overflow, and zero and negatives show that masking does
    /// not depend on sign or size.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(-424_242)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void AnIntegerIsStoredMaskedUnderTenHiddenNames(int value)
    {
        using var fixture = new SceneFixture();
        const string key = "RollbackCount";

        PlayerPrefsEx.SetInt(key, value);

        Assert.Equal(value, PlayerPrefsEx.GetInt(key, 99));
        var entries = fixture.Prefs.Entries;
        Assert.Equal(10, entries.Count);
        Assert.All(entries.Keys, name => Assert.DoesNotContain(key, name, StringComparison.Ordinal));
        Assert.All(entries.Values, entry => Assert.Equal(PreferenceKind.Int, entry.Kind));

        var main = entries[Crypto.En(key)].IntValue;
        Assert.NotEqual(value, main);
        Assert.Equal(value, Crypto.De(main));
        for (var i = 0; i < Letters.Length; i++)
        {
            var c = CipherMaterial.DefaultDecoys[i];
            var decoy = entries[Crypto.En($"{Letters[i]}_{key}_{Letters[i]}")].IntValue;
            // Decoys wrap around like plain int arithmetic, hence unchecked. With value 2 a decoy
            // holds 3c, with 0 it holds c, and with -1 it holds 0.
            Assert.Equal(unchecked((value * c) + c), Crypto.De(decoy));
        }
    }

    [Theory]
    [InlineData("2026-12-01 12:00:00")]
    [InlineData("")]
    [InlineData("時間 ✓")]
    public void AStringIsStoredEncipheredWithLetteredDecoys(string value)
    {
        using var fixture = new SceneFixture();
        const string key = "DailyRewardTime";

        PlayerPrefsEx.SetString(key, value);

        Assert.Equal(value, PlayerPrefsEx.GetString(key, "default"));
        var entries = fixture.Prefs.Entries;
        Assert.Equal(10, entries.Count);
        Assert.All(entries.Keys, name => Assert.DoesNotContain(key, name, StringComparison.Ordinal));
        // Encipherment has to be repeatable: the same text gives the same cipher text, which is
        // also what lets a name be found again.
        Assert.Equal(Crypto.En(value), entries[Crypto.En(key)].StringValue);
        foreach (var letter in Letters)
        {
            var decoy = entries[Crypto.En($"{letter}_{key}_{letter}")].StringValue!;
            Assert.Equal($"{letter}_{value}_{letter}", Crypto.De(decoy));
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(-3.75f)]
    public void AFloatIsStoredInTheClearUnderAHiddenName(float value)
    {
        using var fixture = new SceneFixture();
        const string key = "Volume";

        PlayerPrefsEx.SetFloat(key, value);

        Assert.Equal(value, PlayerPrefsEx.GetFloat(key, 9f));
        var entries = fixture.Prefs.Entries;
        Assert.Equal(10, entries.Count);
        // Only the name is hidden for floats; the number is compared exactly, with no tolerance.
        Assert.Equal(value, entries[Crypto.En(key)].FloatValue);
        for (var i = 0; i < Letters.Length; i++)
        {
            float c = CipherMaterial.DefaultDecoys[i];
            Assert.Equal(c + (value * c), entries[Crypto.En($"{Letters[i]}_{key}_{Letters[i]}")].FloatValue);
        }
    }

    /// <summary>
    /// Each case damages a different layer: the first two break the Base64 text, the third empties
    /// it, and the last three keep valid Base64 but spoil the cipher bytes. Index Length - 9 is the
    /// last byte of the block before the final eight, so the flip lands in the last byte of the
    /// final plain block. A garbled first block leaves that final block intact, so it has to be
    /// rejected by something other than the padding.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Tamperings => new()
    {
        { "a character outside Base64", stored => "#" + stored[1..] },
        { "a length that is no Base64", stored => stored[..^1] },
        { "nothing at all", _ => string.Empty },
        { "the last block cut off", stored => Reencode(stored, bytes => bytes[..^8]) },
        { "a flipped bit in the padding", stored => Reencode(stored, bytes => Flip(bytes, bytes.Length - 9)) },
        { "a garbled first block", stored => Reencode(stored, bytes => Flip(bytes, 3)) },
    };

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void ATamperedStringReadsAsAbsentIsLoggedOnceAndIsRepairedByTheNextWrite(string tampering, Func<string, string> alter)
    {
        using var fixture = new SceneFixture();
        PlayerPrefsEx.SetString("DailyRewardTime", "2026-12-01 12:00:00");
        var name = Crypto.En("DailyRewardTime");
        var altered = alter(PlayerPrefs.GetString(name));
        PlayerPrefs.SetString(name, altered);
        // Capturing starts after the damage is done, so only the reads below can add messages.
        using var log = new LogCapture();

        var reads = Enumerable.Range(0, 5).Select(_ => PlayerPrefsEx.GetString("DailyRewardTime", "1970-01-01 00:00:00")).ToList();

        Assert.All(reads, read => Assert.Equal("1970-01-01 00:00:00", read));
        Assert.Single(log.AtLeast(LogLevel.Warning), m => m.Text.Contains("DailyRewardTime", StringComparison.Ordinal));
        // Reading must not rewrite or delete the damaged entry; the case name is passed as the
        // failure message.
        Assert.True(altered == PlayerPrefs.GetString(name), tampering);

        PlayerPrefsEx.SetString("DailyRewardTime", "2026-12-02 08:00:00");
        Assert.Equal("2026-12-02 08:00:00", PlayerPrefsEx.GetString("DailyRewardTime", "1970-01-01 00:00:00"));
    }

    /// <summary>
    /// Decodes, changes and encodes again, so the damage reaches the cipher layer instead of
    /// failing as bad Base64.
    /// </summary>
    private static string Reencode(string stored, Func<byte[], byte[]> change) =>
        Convert.ToBase64String(change(Convert.FromBase64String(stored)));

    // In CBC a flipped bit in one cipher block flips the same bit of the next plain block.
    private static byte[] Flip(byte[] bytes, int index)
    {
        var copy = (byte[])bytes.Clone();
        copy[index] ^= 0x01;
        return copy;
    }
}
