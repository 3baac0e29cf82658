namespace Stacklight.Bot;

/// <summary>
/// The reference players' taps, chosen from what the screen shows: the free tiles' faces and shape, and the
/// tray. Nothing here can read a covered tile's face.
/// </summary>
public static class TapChoice
{
    /// <summary>
    /// The careful player: completes a triple; else grows a face that the free tiles can finish in the
    /// room left, the more of it in the tray the better; else opens the board. Null when nothing is free.
    /// <paramref name="promising"/> says whether the tap completes or grows a triple.
    /// </summary>
    public static SeenTile? Careful(IReadOnlyList<SeenTile> free, IReadOnlyDictionary<int, int> held, int room, out bool promising)
    {
        SeenTile? best = null;
        var bestScore = int.MinValue;
        foreach (var tile in free)
        {
            var score = CarefulScore(tile, free, held, room);
            if (score > bestScore)
            {
                best = tile;
                bestScore = score;
            }
        }

        promising = bestScore >= Grows;
        return best;
    }

    /// <summary>
    /// The casual player: a tile that completes a triple, else one that makes a pair in the tray, else any
    /// free tile, each picked at random among its kind. <paramref name="promising"/> is true for a triple.
    /// </summary>
    public static SeenTile? Casual(IReadOnlyList<SeenTile> free, IReadOnlyDictionary<int, int> held, Random random, out bool promising)
    {
        promising = false;
        if (free.Count == 0)
        {
            return null;
        }

        foreach (var wanted in (ReadOnlySpan<int>)[2, 1])
        {
            var count = 0;
            foreach (var tile in free)
            {
                count += held.GetValueOrDefault(tile.Face) == wanted ? 1 : 0;
            }

            if (count == 0)
            {
                continue;
            }

            var pick = random.Next(count);
            foreach (var tile in free)
            {
                if (held.GetValueOrDefault(tile.Face) == wanted && pick-- == 0)
                {
                    promising = wanted == 2;
                    return tile;
                }
            }
        }

        return free[random.Next(free.Count)];
    }

    private const int Completes = 100_000;
    private const int Grows = 10_000;

    private static int CarefulScore(SeenTile tile, IReadOnlyList<SeenTile> free, IReadOnlyDictionary<int, int> held, int room)
    {
        var inTray = held.GetValueOrDefault(tile.Face);
        if (inTray == 2)
        {
            return Completes + (tile.Opens * 10) + tile.Layer;
        }

        var onBoard = 0;
        foreach (var other in free)
        {
            onBoard += other.Face == tile.Face ? 1 : 0;
        }

        if (inTray + onBoard >= 3 && room >= 3 - inTray)
        {
            return Grows + (inTray * 1_000) + (tile.Opens * 10) + tile.Layer;
        }

        // Nothing to grow: open the board, and spend a slot on a face the tray holds already if it can.
        return (tile.Opens * 10) + (inTray * 5) + tile.Layer - (room <= 1 ? Grows : 0);
    }
}
