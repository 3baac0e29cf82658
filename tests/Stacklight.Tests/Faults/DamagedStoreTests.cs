/*
 * Opens PreferenceStore on files that DamagedStore has damaged and checks what the store recovers,
 * where it puts the damaged file and that the new store can be used. Each test works on prefs.db
 * in its own temporary folder. A fixed clock makes the name of the set-aside file predictable,
 * since that name carries the time of recovery. Recovery happens in the store's constructor, so
 * the damage has to be complete and its files closed before the store is opened.
 */
using Stacklight.Platform;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Faults;

/// <summary>A damaged preference store never stops the game: it is set aside, what can be read is kept, and a fresh store works.</summary>
public sealed class DamagedStoreTests : IDisposable
{
    private static readonly DateTime Stamp = new(2026, 12, 24, 10, 5, 9, DateTimeKind.Utc);
    /// <summary>
    /// xUnit creates a new instance for each test case, so no two cases share a folder.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("stacklight-damaged-");

    private string DatabasePath => Path.Combine(folder.FullName, "prefs.db");

    public static TheoryData<string> Kinds => [.. DamagedStore.Kinds];

    public void Dispose() => folder.Delete(recursive: true);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ADamagedStoreIsSetAsideWithWhatCanBeReadCarriedOver(string kind)
    {
        var fewestKept = DamagedStore.Make(kind, DatabasePath);
        // Noted before the store is opened, because recovery moves the write-ahead file along with
        // the database.
        var hadWal = File.Exists(DatabasePath + "-wal");
        using var log = new LogCapture();

        using (var store = new PreferenceStore(DatabasePath, new FixedClock(Stamp)))
        {
            var recovery = Assert.IsType<StoreRecovery>(store.Recovery);
            var aside = Path.Combine(folder.FullName, "prefs.damaged-20261224-100509Z.db");
            Assert.Equal(aside, recovery.MovedTo);
            // One kind of damage puts a folder at the database path, so what was set aside can be
            // a directory.
            Assert.True(File.Exists(aside) || Directory.Exists(aside), "the damaged store was not kept");
            Assert.Equal(hadWal, File.Exists(aside + "-wal"));
            Assert.InRange(recovery.KeptEntries, fewestKept, DamagedStore.Entries);
            Assert.Equal(recovery.KeptEntries, store.Entries.Count);
            // In the sound store "Key7" holds 7, so a row recovered with a wrong key or value
            // shows up here.
            Assert.All(store.Entries, e => Assert.Equal("Key" + e.Value.IntValue, e.Key));
            Assert.Contains(log.AtLeast(LogLevel.Warning), m => m.Text.Contains(DatabasePath, StringComparison.Ordinal) && m.Text.Contains(aside, StringComparison.Ordinal));

            store.SetString("after", "recovery");
            Assert.True(store.Save());
        }

        // Opening a second time must find a sound store, which shows that the recovery was not
        // just held in memory.
        using var reopened = new PreferenceStore(DatabasePath);
        Assert.Null(reopened.Recovery);
        Assert.Equal("recovery", reopened.GetString("after"));
    }

    [Theory]
    [InlineData(0.3)]
    [InlineData(0.55)]
    [InlineData(0.8)]
    public void ALargeStoreCutInsideAPageKeepsTheRowsBeforeTheCutAndNoWrongOnes(double keptShare)
    {
        // Long texts, so the store runs to a few hundred pages and the cut falls inside one of them.
        const int entries = 600;
        var text = new string('x', 2000);
        using (var sound = new PreferenceStore(DatabasePath))
        {
            for (var i = 0; i < entries; i++)
            {
                sound.SetString("Key" + i, i + text);
            }
        }

        DamagedStore.Run(DatabasePath, "PRAGMA wal_checkpoint(TRUNCATE); PRAGMA journal_mode=DELETE;");
        using (var file = new FileStream(DatabasePath, FileMode.Open))
        {
            // 256 pages of 4096 bytes are 1048576 bytes; 600 texts of over 2000 characters come to
            // more than 1200000.
            Assert.True(file.Length > 256 * 4096, "the store is too small to need a page count past one byte");
            // Rounds down to whole pages and adds 1500 bytes, so the cut falls inside a page. With
            // 310 pages and a share of 0.55 that is 170 pages plus 1500 bytes, or 697820.
            file.SetLength(((long)(file.Length * keptShare) / 4096 * 4096) + 1500);
        }

        using var store = new PreferenceStore(DatabasePath, new FixedClock(Stamp));

        var recovery = Assert.IsType<StoreRecovery>(store.Recovery);
        // Rows are spread over the pages, so the kept count only roughly follows the share: for
        // 0.3 it may lie between 144 and 181.
        Assert.InRange(recovery.KeptEntries, (int)(entries * keptShare * 0.8), (int)(entries * keptShare) + 1);
        Assert.All(store.Entries, e => Assert.Equal(e.Key[3..] + text, e.Value.StringValue));
    }

    [Fact]
    public void TwoRecoveriesInOneSecondKeepBothDamagedFiles()
    {
        DamagedStore.Make("random bytes", DatabasePath);
        // Opening is enough to trigger the recovery, and disposing frees the path for the next
        // damaged file.
        using (new PreferenceStore(DatabasePath, new FixedClock(Stamp)))
        {
        }

        DamagedStore.Make("random bytes", DatabasePath);
        using var second = new PreferenceStore(DatabasePath, new FixedClock(Stamp));

        // The clock gives the same second twice, so the second name needs a suffix or it would
        // clash with the first file.
        Assert.EndsWith("prefs.damaged-20261224-100509Z-2.db", second.Recovery!.MovedTo, StringComparison.Ordinal);
        Assert.Equal(2, folder.GetFiles("prefs.damaged-*").Length);
    }

    [Fact]
    public void ASoundStoreIsNotTouched()
    {
        DamagedStore.WriteSound(DatabasePath);

        using var store = new PreferenceStore(DatabasePath);

        Assert.Null(store.Recovery);
        Assert.Equal(DamagedStore.Entries, store.Entries.Count);
        // No set-aside copy may appear when nothing was wrong.
        Assert.Empty(folder.GetFiles("*damaged*"));
    }

    private sealed class FixedClock(DateTime utc) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(utc);
    }
}
