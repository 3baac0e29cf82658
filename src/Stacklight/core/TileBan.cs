using Stacklight.Platform;
using Stacklight.Stages;

namespace Stacklight.Core;

/// <summary>The tiles taken off a new board at random so that the rest divides by three.</summary>
internal static class TileBan
{
    /// <summary>
    /// How many to take off: with a file, the file's record count modulo three; without one, the stored
    /// <paramref name="randomRemove"/> (at most all but three) topped up to make the rest divide by three.
    /// </summary>
    public static int Count(LevelFile? levelFile, int rows, int cols, int layers, int randomRemove)
    {
        int size, kept;
        if (levelFile is not null)
        {
            size = levelFile.levelFileTiles.Count;
            kept = 0;
        }
        else
        {
            size = (((rows * cols) + ((rows - 1) * (cols - 1))) * (layers / 2)) + (layers % 2 == 1 ? rows * cols : 0);
            kept = Math.Max(0, Math.Min(randomRemove, size - 3));
        }

        return kept + ((size - kept) % 3);
    }

    /// <summary>Removes <paramref name="count"/> free tiles one by one, fewer when none is left to remove.</summary>
    public static void Remove(BoardTiles tiles, int count)
    {
        var free = new List<Tile>();
        for (var i = 0; i < count; i++)
        {
            free.Clear();
            foreach (var tile in tiles)
            {
                if (!tile.isBuffered && !tile.IsCovered())
                {
                    free.Add(tile);
                }
            }

            // Possible only when most records are skipped scaffolding.
            if (free.Count == 0)
            {
                break;
            }

            free[GameRandom.Range(0, free.Count)].Remove();
        }
    }
}
