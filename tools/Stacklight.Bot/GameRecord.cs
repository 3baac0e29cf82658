/*
 * Turns one game's result into a single line of seven space-separated fields and back: ToLine
 * fixes the order of the fields and Parse reads them by position, so the two must change together.
 */
using System.Globalization;
using Stacklight.Stages;

namespace Stacklight.Bot;

/// <summary>One game as a worker reports it: a line "board player skills seed won seconds end".</summary>
public readonly record struct GameRecord(LevelId Board, PlayerStyle Style, bool UseSkills, int Seed, GameOutcome Outcome)
{
    /// <summary>
    /// Seconds keep two decimals, so 12.3456 comes back from Parse as 12.35.
    /// </summary>
    public string ToLine() => string.Create(
        CultureInfo.InvariantCulture,
        $"{Board.Name} {Style} {(UseSkills ? 1 : 0)} {Seed} {(Outcome.Won ? 1 : 0)} {Outcome.Seconds:F2} {Outcome.End}");

    public static GameRecord Parse(string line)
    {
        // A space inside any field would raise the count above seven and be refused.
        var parts = line.Split(' ');
        if (parts.Length != 7)
        {
            throw new FormatException($"Not a game record: '{line}'.");
        }

        return new GameRecord(
            LevelId.Parse(parts[0]),
            Enum.Parse<PlayerStyle>(parts[1]),
            parts[2] == "1",
            int.Parse(parts[3], CultureInfo.InvariantCulture),
            new GameOutcome(parts[4] == "1", float.Parse(parts[5], CultureInfo.InvariantCulture), Enum.Parse<GameEnd>(parts[6])));
    }
}
