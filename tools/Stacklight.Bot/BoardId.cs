using System.Globalization;
using Stacklight.Stages;

namespace Stacklight.Bot;

/// <summary>One shipped board: an ordinary level or a challenge board (c001 to c210).</summary>
public readonly record struct BoardId(int Number, bool IsChallenge)
{
    public const int LevelCount = 200;

    /// <summary>Every shipped board: the levels in order, then the three challenge tiers.</summary>
    public static IReadOnlyList<BoardId> All { get; } =
    [
        .. Enumerable.Range(1, LevelCount).Select(Level),
        .. new[] { 0, 100, 200 }.SelectMany(tier => Enumerable.Range(tier + 1, 10)).Select(Challenge),
    ];

    public static BoardId Level(int number) => new(number, false);

    public static BoardId Challenge(int number) => new(number, true);

    /// <summary>"17" for a level, "c105" for a challenge board.</summary>
    public string Name => IsChallenge
        ? "c" + Number.ToString("000", CultureInfo.InvariantCulture)
        : Number.ToString(CultureInfo.InvariantCulture);

    public string FileName => LevelFileLoader.FileName(Number, IsChallenge);

    public static BoardId Parse(string name) => name.StartsWith('c')
        ? Challenge(int.Parse(name.AsSpan(1), CultureInfo.InvariantCulture))
        : Level(int.Parse(name, CultureInfo.InvariantCulture));

    /// <summary>Boards named in a list such as "1-20,150,c001-c010"; a range keeps to shipped boards.</summary>
    public static IReadOnlyList<BoardId> ParseList(string list)
    {
        var boards = new List<BoardId>();
        foreach (var part in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-');
            var first = Parse(ends[0]);
            var last = ends.Length > 1 ? Parse(ends[1]) : first;
            boards.AddRange(All.Where(b => b.IsChallenge == first.IsChallenge && b.Number >= first.Number && b.Number <= last.Number));
        }

        return boards;
    }

    public override string ToString() => Name;
}
