using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Stacklight.Platform;

/// <summary>
/// Sets a damaged store aside (never deleting it) and reads back whatever rows of it can still be read,
/// so a player keeps as much progress as the file still holds.
/// </summary>
internal static class DamagedStoreFiles
{
    // Past this many failed reads in a row the rest of the table is taken as lost.
    private const int MaxSkips = 24;

    // A header that claims more than this is itself garbage, not a store cut short.
    private const long MaxPaddedBytes = 64L * 1024 * 1024;

    /// <summary>Moves the store, its -wal and its -shm to a name with the UTC time; returns the new path, or null when it could not be moved.</summary>
    public static string? MoveAside(string path, DateTime utc)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        var stem = System.IO.Path.GetFileNameWithoutExtension(path) + ".damaged-" + utc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "Z";
        var extension = System.IO.Path.GetExtension(path);
        var target = System.IO.Path.Combine(folder, stem + extension);
        for (var n = 2; Exists(target) || Exists(target + "-wal") || Exists(target + "-shm"); n++)
        {
            target = System.IO.Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + extension);
        }

        try
        {
            Move(path, target);
            foreach (var suffix in (string[])["-wal", "-shm"])
            {
                if (Exists(path + suffix))
                {
                    Move(path + suffix, target + suffix);
                }
            }

            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Error("[PreferenceStore][Recover]: could not move " + path + " aside: " + ex.Message);
            return null;
        }
    }

    /// <summary>Every row of the preference table that can still be read, in table order; the damaged file itself is only read.</summary>
    public static List<KeyValuePair<string, PreferenceValue>> Salvage(string damagedPath)
    {
        var rows = new List<KeyValuePair<string, PreferenceValue>>();
        if (!File.Exists(damagedPath))
        {
            return rows;
        }

        var scratch = Directory.CreateTempSubdirectory("stacklight-salvage-");
        try
        {
            var copy = System.IO.Path.Combine(scratch.FullName, "copy.db");
            File.Copy(damagedPath, copy);
            if (File.Exists(damagedPath + "-wal"))
            {
                File.Copy(damagedPath + "-wal", copy + "-wal");
            }

            PadToHeaderSize(copy);
            using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = copy, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            db.Open();
            CopyRows(db, rows);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            GameLog.Debug("[PreferenceStore][Recover]: nothing more could be read: " + ex.Message);
        }
        finally
        {
            try
            {
                scratch.Delete(recursive: true);
            }
            catch (IOException)
            {
                // Only our own scratch copy; the temp folder is cleaned later.
            }
        }

        return rows;
    }

    // A cut-off file makes SQLite refuse every page, even the sound ones; zero pages in place of the lost
    // tail fail alone, so the rows on the pages before them can still be read.
    private static void PadToHeaderSize(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
        var header = new byte[100];
        if (file.Read(header, 0, header.Length) < header.Length)
        {
            return;
        }

        var pageSize = (header[16] << 8) | header[17];
        pageSize = pageSize == 1 ? 65536 : pageSize;
        var pages = (long)((uint)(header[28] << 24) | (uint)(header[29] << 16) | (uint)(header[30] << 8) | header[31]);
        var size = pages * pageSize;
        if (pageSize >= 512 && size > file.Length && size <= MaxPaddedBytes)
        {
            // A page cut in two is dropped whole: its cells sit at its end, so its first half alone reads as wrong rows.
            file.SetLength(file.Length / pageSize * pageSize);
            file.SetLength(size);
        }
    }

    // Row by row in row order; a read that fails on a broken page is retried past it, further each time.
    private static void CopyRows(SqliteConnection db, List<KeyValuePair<string, PreferenceValue>> rows)
    {
        using var command = db.CreateCommand();
        command.CommandText = "SELECT key, kind, int_value, real_value, text_value, rowid FROM prefs WHERE rowid > $after ORDER BY rowid;";
        var after = command.Parameters.Add("$after", SqliteType.Integer);
        var last = long.MinValue;
        var skip = 1L;
        for (var failures = 0; failures < MaxSkips;)
        {
            after.Value = last;
            try
            {
                using var reader = command.ExecuteReader();
                while (reader.Read())
                {
                    last = reader.GetInt64(5);
                    if (StoredRow.TryRead(reader, out var key, out var value))
                    {
                        rows.Add(new(key, value));
                    }
                }

                return;
            }
            catch (SqliteException)
            {
                failures++;
                last = last == long.MinValue ? 0 : last + skip;
                skip *= 2;
            }
        }
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    private static void Move(string from, string to)
    {
        if (Directory.Exists(from))
        {
            Directory.Move(from, to);
        }
        else
        {
            File.Move(from, to);
        }
    }
}
