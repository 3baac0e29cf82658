/*
 * Plants rows in the prefs table that PreferenceStore would not write itself and checks that each
 * reads as absent, costs one warning and leaves its neighbours intact. DamagedStore first writes a
 * sound database and then runs raw SQL on it, which gets round the checks of the store's own
 * setters. Further tests take an infinite float through a game start and a state dump, and show
 * that SetFloat refuses such values.
 */
using System.Globalization;
using Stacklight.Automation;
using Stacklight.Platform;
using Stacklight.Scenes;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Faults;

/// <summary>Entries no build of the game writes (edited by hand or by another tool) read as absent instead of stopping the start.</summary>
public sealed class StoredValueTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("stacklight-values-");

    private string DatabasePath => Path.Combine(folder.FullName, "prefs.db");

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// Each row gives the SQL values for kind, int_value, real_value and text_value; kinds 0, 1 and
    /// 2 go with the integer, float and text columns. 4294967296 is 2^32, which would become 0 if
    /// cut to 32 bits, and -2147483649 is one below the smallest int. SQLite reads 9e999 as
    /// infinity, while 1e300 is a finite double that overflows only as a float.
    /// </summary>
    public static TheoryData<string, string> ImpossibleRows => new()
    {
        { "an integer wider than 32 bits", "0, 4294967296, NULL, NULL" },
        { "an integer below the 32-bit range", "0, -2147483649, NULL, NULL" },
        { "a NULL integer", "0, NULL, NULL, NULL" },
        { "text in the integer column", "0, 'twelve', NULL, NULL" },
        { "a NULL float", "1, NULL, NULL, NULL" },
        { "an infinite float", "1, NULL, 9e999, NULL" },
        { "a float beyond single precision", "1, NULL, 1e300, NULL" },
        { "a NULL text", "2, NULL, NULL, NULL" },
        { "bytes in the text column", "2, NULL, NULL, x'00ff'" },
        { "an unknown kind", "7, 1, NULL, NULL" },
        { "a kind in words", "'int', 1, NULL, NULL" },
    };

    [Theory]
    [MemberData(nameof(ImpossibleRows))]
    public void AnImpossibleEntryReadsAsItsDefaultAndIsLoggedOnce(string what, string row)
    {
        DamagedStore.WriteSound(DatabasePath);
        // The row is joined in as SQL because it holds literals such as NULL and x'00ff'; the
        // table must already exist, so WriteSound runs first.
        DamagedStore.Run(DatabasePath, "INSERT INTO prefs (key, kind, int_value, real_value, text_value) VALUES ('Odd', " + row + ");");
        // Capture begins before the store opens, so the warning is caught whether it comes at
        // opening or at a read.
        using var log = new LogCapture();

        var store = new PreferenceStore(DatabasePath);

        Assert.Null(store.Recovery);
        Assert.False(store.HasKey("Odd"), what);
        Assert.Equal(-5, store.GetInt("Odd", -5));
        Assert.Equal(0.5f, store.GetFloat("Odd", 0.5f));
        Assert.Equal("fallback", store.GetString("Odd", "fallback"));
        // The last sound entry, whose value equals its number, still reads back: a bad row costs
        // only itself.
        Assert.Equal(DamagedStore.Entries - 1, store.GetInt("Key" + (DamagedStore.Entries - 1).ToString(CultureInfo.InvariantCulture)));
        // One warning covers the opening and all four lookups of the key.
        Assert.Single(log.AtLeast(LogLevel.Warning), m => m.Text.Contains("Odd", StringComparison.Ordinal));

        // The next write of the key puts a sound entry in its place.
        store.SetInt("Odd", 3);
        // Closing the store first means the reopened one can only get the 3 from the file.
        store.Dispose();
        using var reopened = new PreferenceStore(DatabasePath);
        Assert.Equal(3, reopened.GetInt("Odd"));
    }

    [Fact]
    public void AStoreThatHeldAnInfiniteFloatStartsAndDumps()
    {
        DamagedStore.WriteSound(DatabasePath);
        DamagedStore.Run(DatabasePath, "INSERT INTO prefs (key, kind, int_value, real_value, text_value) VALUES ('Volume', 1, NULL, 9e999, NULL);");
        using var game = new SceneFixture(folder.FullName);
        game.SceneHost.Start(new SceneRequest(SceneCatalog.Game, null));
        game.Frames(10);

        // JSON has no notation for infinity, and System.Text.Json throws on it by default, so an
        // entry let through would break the dump.
        var state = GameStateSnapshot.Capture(game.Scene).ToJsonString();

        Assert.DoesNotContain("\"Volume\"", state, StringComparison.Ordinal);
        Assert.Contains("\"Key399\"", state, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void AFloatTheStoreCouldNotWriteBackIsRefused(float value)
    {
        using var store = new PreferenceStore(DatabasePath);
        store.SetFloat("Volume", 0.25f);

        // The value is refused before anything is replaced, so the 0.25 set earlier must survive.
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("Volume", value));

        Assert.Equal(0.25f, store.GetFloat("Volume"));
    }
}
