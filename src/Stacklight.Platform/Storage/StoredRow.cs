using Microsoft.Data.Sqlite;

namespace Stacklight.Platform;

/// <summary>
/// Reads one row of the preference table (key, kind, int_value, real_value, text_value) without trusting
/// it: the database types columns loosely, so a row written by anything but this store may hold a
/// 64-bit integer, a NULL, an infinite number or text where a value of its kind should be.
/// </summary>
internal static class StoredRow
{
    /// <summary>The row's key and value, or false when the row cannot stand for a value of its kind.</summary>
    public static bool TryRead(SqliteDataReader reader, out string key, out PreferenceValue value)
    {
        value = default;
        key = reader.GetValue(0) as string ?? string.Empty;
        if (reader.GetValue(0) is not string || reader.GetValue(1) is not long kind)
        {
            return false;
        }

        switch ((PreferenceKind)kind)
        {
            case PreferenceKind.Int when reader.GetValue(2) is long number && number is >= int.MinValue and <= int.MaxValue:
                value = PreferenceValue.Of((int)number);
                return true;
            case PreferenceKind.Float when reader.GetValue(3) is double number && float.IsFinite((float)number):
                value = PreferenceValue.Of((float)number);
                return true;
            case PreferenceKind.String when reader.GetValue(4) is string stored:
                value = PreferenceValue.Of(stored);
                return true;
            default:
                return false;
        }
    }
}
