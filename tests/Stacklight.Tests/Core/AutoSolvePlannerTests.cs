using Stacklight.Core;

namespace Stacklight.Tests.Core;

/// <summary>
/// The auto-solve plan on plain boards. A board is written "class/layer/order/above" per tile, above being
/// the indices of the tiles lying over it; the tray "A2 B1" (class and count, in the order of first tile);
/// the pushes "index", with "c" for a tile taken while covered.
/// </summary>
public sealed class AutoSolvePlannerTests
{
    public static TheoryData<string, string, int, string, bool, string> Plans => new()
    {
        // Two A in the tray: the A of the higher layer goes, not the one dealt last.
        { "completes a pair from the top layer down", "A2", 5, "A/0/9/ A/1/1/ B/0/2/", true, "1" },

        // A class one short comes before a class two short, whatever the tray's order.
        { "one short before two short", "A1 B2", 4, "A/0/1/ A/0/2/ B/0/3/", true, "2" },
        { "two short when it fits", "A1", 2, "A/0/1/ A/0/2/ B/0/3/", true, "0 1" },
        { "a need that does not fit is left", "A1", 1, "A/0/1/ A/0/2/", false, "" },
        { "a triple still in the tray needs nothing", "A3 B1", 4, "A/0/1/ A/0/2/ B/0/3/", true, "2" },
        { "fewer tiles of the class than needed: all there are", "A1", 6, "A/0/1/1 B/1/2/", true, "0c" },
        { "a full tray does nothing", "A2", 0, "A/0/1/", false, "" },

        // Nothing to complete: a new triple of the free tile dealt last, with room for three only.
        { "a new triple of the last dealt free class", "", 7, "A/0/1/ B/0/7/ B/0/3/ B/0/5/ A/0/2/", true, "1 2 3" },
        { "no room for a new triple", "", 2, "A/0/1/ A/0/2/ A/0/3/", false, "" },
        { "room for exactly three", "", 3, "A/0/1/ A/0/2/ A/0/3/", true, "0 1 2" },
        { "the last dealt is the first tile", "", 7, "B/0/9/ A/0/1/ B/0/2/ B/0/3/ A/0/4/ A/0/5/", true, "0 2 3" },
        { "of two dealt at once, the one above", "", 7, "A/0/5/ B/1/5/ A/0/1/ B/0/2/ A/0/3/ B/0/4/", true, "1 3 5" },
        { "an empty board still counts as cast", "", 7, "", true, "" },

        // Taking the top tile frees the A under it, which then goes as a free tile, before other free ones.
        { "a freed tile follows the tile that freed it", "A1", 6, "A/0/1/2 A/0/2/ A/1/3/", true, "2 0" },
        { "two freed at once both follow, each once", "", 7, "A/1/9/ A/0/1/0 A/0/2/0", true, "0 2 1" },
        { "a freed tile is not taken again as covered", "", 7, "A/1/9/ A/0/1/0 B/2/2/ A/1/3/2", true, "0 1 3c" },

        // Too few free tiles of the class: covered ones go too, lowest layer first.
        { "covered tiles from the bottom up", "A1", 6, "A/2/1/ A/1/2/3 B/2/3/ A/0/4/4 B/1/5/", true, "0 3c" },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void PlansThePushesThatCompleteATriple(string rule, string tray, int remain, string board, bool result, string expected)
    {
        var pushes = new List<SolvePush>();

        var cast = AutoSolvePlanner.Plan(Tray(tray), remain, Board(board), pushes);

        Assert.True(result == cast, rule);
        Assert.Equal(expected, string.Join(' ', pushes.Select(p => p.Tile + (p.Covered ? "c" : string.Empty))));
    }

    private static List<KeyValuePair<int, int>> Tray(string tray) =>
        [.. tray.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(e => KeyValuePair.Create(e[0] - 'A', e[1] - '0'))];

    private static List<SolveTile> Board(string board) =>
    [
        .. board.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => t.Split('/')).Select(f => new SolveTile(
            f[0][0] - 'A',
            int.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture),
            int.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture),
            [.. f[3].Split('.', StringSplitOptions.RemoveEmptyEntries).Select(i => int.Parse(i, System.Globalization.CultureInfo.InvariantCulture))])),
    ];
}
