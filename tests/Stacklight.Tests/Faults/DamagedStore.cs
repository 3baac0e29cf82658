using Microsoft.Data.Sqlite;
using Stacklight.Platform;

namespace Stacklight.Tests.Faults;

/// <summary>Small damaged preference stores, each made the way a player's disk or a stray tool could leave one.</summary>
internal static class DamagedStore
{
    /// <summary>Entries of the sound store the damaged ones start from.</summary>
    public const int Entries = 400;

    public static readonly string[] Kinds = ["random bytes", "truncated", "flipped bits", "a folder", "wrong schema", "a view", "empty file of zeros"];

    /// <summary>Leaves <paramref name="path"/> damaged in the given way; returns the fewest entries a recovery can still read.</summary>
    public static int Make(string kind, string path)
    {
        switch (kind)
        {
            case "random bytes":
                var bytes = new byte[4096];
                new Random(4096).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                return 0;
            case "empty file of zeros":
                File.WriteAllBytes(path, new byte[8192]);
                return 0;
            case "truncated":
                WriteSound(path);
                using (var file = new FileStream(path, FileMode.Open))
                {
                    file.SetLength(file.Length * 3 / 4);
                }

                File.WriteAllBytes(path + "-wal", [1, 2, 3]);
                return 1;
            case "flipped bits":
                WriteSound(path);
                var image = File.ReadAllBytes(path);

                // The fourth page is a leaf of the table: break its header and a few cells.
                for (var i = 3 * 4096; i < (3 * 4096) + 64; i += 5)
                {
                    image[i] ^= 0x5A;
                }

                File.WriteAllBytes(path, image);
                return 1;
            case "a folder":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                return 0;
            case "wrong schema":
                Run(path, "CREATE TABLE prefs (name TEXT, amount INTEGER); INSERT INTO prefs VALUES ('RollbackCount', 3);");
                return 0;
            case "a view":
                Run(path, "CREATE TABLE other (a INTEGER); CREATE VIEW prefs AS SELECT 'k' AS key, 0 AS kind, a AS int_value, NULL AS real_value, NULL AS text_value FROM other;");
                return 0;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>A sound store of <see cref="Entries"/> integers ("Key0" = 0 ...), written through and closed.</summary>
    public static void WriteSound(string path)
    {
        using (var store = new PreferenceStore(path))
        {
            for (var i = 0; i < Entries; i++)
            {
                store.SetInt("Key" + i, i);
            }

            store.Save();
        }

        // Fold the write-ahead file into the database, so the damage below hits the rows themselves.
        Run(path, "PRAGMA wal_checkpoint(TRUNCATE); PRAGMA journal_mode=DELETE;");
    }

    public static void Run(string path, string sql)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
