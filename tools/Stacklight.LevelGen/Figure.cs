namespace Stacklight.LevelGen;

/// <summary>
/// A figure on the board's plane: a test of whether a point, in the board's normalised coordinates
/// (see <see cref="BoardGrid.Normalised"/>), lies inside it. A figure given by a formula can be drawn at
/// any size; a bitmap always fills the board.
/// </summary>
public sealed record Figure(string Name, Func<double, double, bool> Inside, bool Scales)
{
    public static Figure Formula(string name, Func<double, double, bool> inside) => new(name, inside, true);

    /// <summary>
    /// A bitmap, one string per row from the top of the screen down, '#' for a tile. On the standard
    /// board each character is one base cell. A point counts as inside when three of four points about a
    /// quarter of a character around it are: so a base cell takes its own character, and a cell of an
    /// odd layer, which sits on the corner of four characters, is inside only well within a stroke.
    /// </summary>
    public static Figure Bitmap(string name, params string[] rows)
    {
        var height = rows.Length;
        var width = rows[0].Length;
        if (rows.Any(row => row.Length != width))
        {
            throw new ArgumentException("Every row of a bitmap has the same width.", nameof(rows));
        }

        bool Filled(double a, double b)
        {
            var column = (int)Math.Floor((a + 1) / 2 * width);
            var row = height - 1 - (int)Math.Floor((b + 1) / 2 * height);
            return column >= 0 && column < width && row >= 0 && row < height && rows[row][column] == '#';
        }

        // Just under a quarter, so that no sample falls on a character's edge, where rounding would
        // break the mirror symmetry.
        var da = 0.45 / width;
        var db = 0.45 / height;
        return new Figure(name, (a, b) =>
            (Filled(a - da, b - db) ? 1 : 0) + (Filled(a + da, b - db) ? 1 : 0)
            + (Filled(a - da, b + db) ? 1 : 0) + (Filled(a + da, b + db) ? 1 : 0) >= 3, false);
    }
}
