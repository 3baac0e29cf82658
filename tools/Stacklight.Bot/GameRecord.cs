/*
 * Turns one game into a line of six fields parted by single spaces and back, so both methods must
 * keep the same order and culture.
 */
using System.Globalization;
using Stacklight.Stages;

namespace Stacklight.Bot;

/// <summary>One game as a worker reports it: a line "board skills seed won seconds end".</summary>
public readonly record struct GameRecord(LevelId Board, bool UseSkills, int Seed, GameOutcome Outcome)
{
    /// <summary>
    /// Seconds are rounded to two decimals, so a parsed record can differ slightly from the one
    /// written.
    /// </summary>
    public string ToLine() => string.Create(
        CultureInfo.InvariantCulture,
        $"{Board.Name} {(UseSkills ? 1 : 0)} {Seed} {(Outcome.Won ? 1 : 0)} {Outcome.Seconds:F2} {Outcome.End}");

    /// <summary>
    /// Throws on a wrong field count, a bad number or an unknown end; a flag other than "1" reads
    /// as false.
    /// </summary>
    public static GameRecord Parse(string line)
    {
        var parts = line.Split(' ');
        if (parts.Length != 6)
        {
            throw new FormatException($"Not a game record: '{line}'.");
        }

        return new GameRecord(
            LevelId.Parse(parts[0]),
            parts[1] == "1",
            int.Parse(parts[2], CultureInfo.InvariantCulture),
            new GameOutcome(parts[3] == "1", float.Parse(parts[4], CultureInfo.InvariantCulture), Enum.Parse<GameEnd>(parts[5])));
    }
}
