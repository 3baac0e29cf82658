using Stacklight.Platform;
using Stacklight.Stages;

namespace Stacklight.Core;

/// <summary>
/// Gives the board's tiles their faces: in runs of three consecutive orders, each tile only once a tile
/// under it has one, so that every class comes out in triples; and the reshuffle's new deal.
/// </summary>
internal static class FaceDeal
{
    /// <summary>Swaps random pairs of entries, as many times as there are entries.</summary>
    public static void Shuffle(TileClass[] classes)
    {
        for (var i = 0; i < classes.Length; i++)
        {
            var a = GameRandom.Range(0, classes.Length);
            var b = GameRandom.Range(0, classes.Length);
            if (a != b)
            {
                (classes[a], classes[b]) = (classes[b], classes[a]);
            }
        }
    }

    /// <summary>Deals the first classes to every tile that has none and may take one; returns the last order given, −1 for none.</summary>
    public static int Deal(TileBoard board, int layers, bool keepGuidedTiles)
    {
        var classes = board.tileClasses;
        var k = Math.Min(ChallengeMode.isModeOn ? 11 : TileBoard.ClassCountOfLevel(board.curLevel), classes.Length);
        if (k == 0)
        {
            GameLog.Warning("[TileBoard][SetTileClass]: no tile classes to deal");
            return -1;
        }

        if (FieldSkill.type == FieldSkill.FieldSkillType.CLASS_REDUCING)
        {
            k = Math.Max(1, k - 2);
        }

        var c = GameRandom.Range(0, k);
        var n = 3;
        var order = 0;
        var limit = layers * board.maxRowNumber * board.maxColNumber;
        var candidates = new List<Tile>();
        for (; order < limit; order++)
        {
            candidates.Clear();
            foreach (var tile in board.AllTiles)
            {
                if (tile.CanPlace() && !(keepGuidedTiles && BoardTutorials.IsGuidedTile(tile)))
                {
                    candidates.Add(tile);
                }
            }

            if (candidates.Count == 0)
            {
                break;
            }

            candidates[GameRandom.Range(0, candidates.Count)].SetClass(classes[c], c, order);
            if (n == 1)
            {
                c = GameRandom.Range(0, k);
                n = 3;
            }
            else
            {
                n--;
            }
        }

        return order - 1;
    }

    /// <summary>A new deal for the tiles on the board whose last tiles complete the tray's partial triples.</summary>
    public static void Reshuffle(TileBoard board, OrderedDictionary<int, int> tray)
    {
        foreach (var tile in board.AllTiles)
        {
            if (!tile.isBuffered)
            {
                tile.tileClassIndex = -1;
                tile.Enable();
            }
        }

        var last = board.SetTileClass(board.curLayerNumber);
        var still = 0;
        foreach (var (_, count) in tray)
        {
            if (count % 3 != 0)
            {
                still += 3 - (count % 3);
            }
        }

        var dealtLast = new List<Tile>();
        foreach (var tile in board.AllTiles)
        {
            if (!tile.isBuffered && tile.settedOrder > last - still)
            {
                dealtLast.Add(tile);
            }
        }

        dealtLast = [.. dealtLast.OrderBy(t => t.settedOrder)];
        var p = dealtLast.Count - 1;
        foreach (var (cls, count) in tray)
        {
            if (p < 0)
            {
                break;
            }

            if (count % 3 == 0)
            {
                continue;
            }

            for (var i = 0; i < 3 - (count % 3) && p >= 0; i++, p--)
            {
                dealtLast[p].SetClass(board.tileClasses[cls], cls, dealtLast[p].settedOrder);
            }
        }
    }
}
