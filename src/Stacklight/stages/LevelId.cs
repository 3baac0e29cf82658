using System.Globalization;

namespace Stacklight.Stages;

/// <summary>One shipped board: an ordinary level (1 to 200) or a challenge board (1-10, 101-110, 201-210).</summary>
public readonly record struct LevelId(int Number, bool IsChallenge)
{
    public const int LevelCount = 200;

    /// <summary>Every shipped board: the levels in order, then the challenge set by tier.</summary>
    public static IReadOnlyList<LevelId> All { get; } =
    [
        .. Enumerable.Range(1, LevelCount).Select(Level),
        .. new[] { 0, 100, 200 }.SelectMany(tier => Enumerable.Range(tier + 1, 10)).Select(Challenge),
    ];

    /// <summary>The challenge tier: 0 for boards 1-10, 1 for 101-110, 2 for 201-210.</summary>
    public int Tier => Number / 100;

    /// <summary>"17" for a level, "c105" for a challenge board.</summary>
    public string Name => IsChallenge
        ? "c" + Number.ToString("000", CultureInfo.InvariantCulture)
        : Number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The file the loader reads: "00017.json", "c105.json".</summary>
    public string FileName => LevelFileLoader.FileName(Number, IsChallenge);

    public static LevelId Level(int number) => new(number, false);

    public static LevelId Challenge(int number) => new(number, true);

    public static LevelId FromFileName(string fileName) => All.Single(id => id.FileName == fileName);

    public static LevelId Parse(string name) => name.StartsWith('c')
        ? Challenge(int.Parse(name.AsSpan(1), CultureInfo.InvariantCulture))
        : Level(int.Parse(name, CultureInfo.InvariantCulture));

    /// <summary>Boards named in a list such as "1-20,150,c001-c010"; a range keeps to shipped boards.</summary>
    public static IReadOnlyList<LevelId> ParseList(string list)
    {
        var boards = new List<LevelId>();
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
