/*
 * Walks a layered board in a foreach with two counters, a layer and a cell index, reading the
 * lists live rather than copying them.
 */
namespace Stacklight.Core;

/// <summary>Every cell's tile of a board, layer by layer in cell order, dummies included. Enumerating allocates nothing.</summary>
public readonly struct BoardTiles(IReadOnlyList<IReadOnlyList<Tile>> layers)
{
    public Enumerator GetEnumerator() => new(layers);

    public struct Enumerator
    {
        private readonly IReadOnlyList<IReadOnlyList<Tile>> layers;
        private int layer;
        private int index;

        internal Enumerator(IReadOnlyList<IReadOnlyList<Tile>> layers)
        {
            this.layers = layers;
            layer = 0;
            // Starts before the first cell, because MoveNext increments before it reads; Current
            // stays null until then.
            index = -1;
            Current = null!;
        }

        public Tile Current { get; private set; }

        public bool MoveNext()
        {
            // A loop, not a single check, so empty layers are passed over: with layer sizes 2, 0,
            // 1 the third call goes from layer 0 to layer 2.
            while (layer < layers.Count)
            {
                var cells = layers[layer];
                if (++index < cells.Count)
                {
                    Current = cells[index];
                    return true;
                }

                layer++;
                index = -1;
            }

            // The layer stays at the count, so further calls also return false.
            return false;
        }
    }
}
