namespace Stacklight.Core;

/// <summary>
/// The cells of a layered board in level-file coordinates. Even layers have the board's full size; odd
/// layers one column and one row fewer, each odd cell resting on the corners of four even cells. So a cell
/// touches at most four cells of the layer above and four of the layer below: the neighbour rule of the
/// board, the editor and the level generator alike.
/// </summary>
public static class LayerGrid
{
    public static int ColumnsOf(int layer, int maxColNumber) => maxColNumber - (layer & 1);

    public static int RowsOf(int layer, int maxRowNumber) => maxRowNumber - (layer & 1);

    /// <summary>
    /// Where the two-by-two block of touching cells of a neighbouring layer starts, up or down alike: an odd
    /// cell spans the even cells x..x+1, y..y+1, an even cell the odd cells x-1..x, y-1..y.
    /// </summary>
    public static int CornerOffset(int layer) => (layer & 1) == 1 ? 0 : -1;

    /// <summary>
    /// The cells of layer <paramref name="layer"/> ± 1 that touch cell (x, y) of <paramref name="layer"/>,
    /// inside that layer, row by row. Enumerating allocates nothing.
    /// </summary>
    public static Touching Neighbours(int layer, int x, int y, bool above, int maxColNumber, int maxRowNumber) =>
        new(layer, x, y, above ? layer + 1 : layer - 1, maxColNumber, maxRowNumber);

    /// <summary>The touching cells of a neighbouring layer; see <see cref="Neighbours"/>.</summary>
    public readonly struct Touching(int layer, int x, int y, int toLayer, int maxColNumber, int maxRowNumber)
    {
        public Enumerator GetEnumerator() => new(layer, x, y, toLayer, maxColNumber, maxRowNumber);

        public struct Enumerator
        {
            private readonly int x0;
            private readonly int y0;
            private readonly int cols;
            private readonly int rows;
            private int step;

            internal Enumerator(int layer, int x, int y, int toLayer, int maxColNumber, int maxRowNumber)
            {
                var from = CornerOffset(layer);
                x0 = x + from;
                y0 = y + from;
                var exists = toLayer >= 0;
                cols = exists ? ColumnsOf(toLayer, maxColNumber) : 0;
                rows = exists ? RowsOf(toLayer, maxRowNumber) : 0;
                step = -1;
                Current = default;
            }

            public (int X, int Y) Current { get; private set; }

            public bool MoveNext()
            {
                while (++step < 4)
                {
                    var cx = x0 + (step & 1);
                    var cy = y0 + (step >> 1);
                    if (cx >= 0 && cy >= 0 && cx < cols && cy < rows)
                    {
                        Current = (cx, cy);
                        return true;
                    }
                }

                return false;
            }
        }
    }
}
