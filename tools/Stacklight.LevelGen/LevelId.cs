using System.Globalization;

namespace Stacklight.LevelGen;

/// <summary>An ordinary level (1 to 200) or a challenge board (1-10, 101-110, 201-210).</summary>
public readonly record struct LevelId(bool IsChallenge, int Number)
{
    public const int LevelCount = 200;

    /// <summary>Every board the game ships: the levels in order, then the challenge set by tier.</summary>
    public static IReadOnlyList<LevelId> All { get; } =
    [
        .. Enumerable.Range(1, LevelCount).Select(Level),
        .. new[] { 0, 100, 200 }.SelectMany(tier => Enumerable.Range(tier + 1, 10)).Select(Challenge),
    ];

    /// <summary>The challenge tier: 0 for boards 1-10, 1 for 101-110, 2 for 201-210.</summary>
    public int Tier => Number / 100;

    public string FileName => IsChallenge
        ? string.Create(CultureInfo.InvariantCulture, $"c{Number:000}.json")
        : string.Create(CultureInfo.InvariantCulture, $"{Number:00000}.json");

    public static LevelId Level(int number) => new(false, number);

    public static LevelId Challenge(int number) => new(true, number);

    public static LevelId FromFileName(string fileName) =>
        All.Single(id => id.FileName == fileName);
}
