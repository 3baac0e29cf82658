using Stacklight.Stages;

namespace Stacklight.LevelGen;

/// <summary>How many tile faces the game deals on a board.</summary>
public static class ClassCount
{
    public static int For(LevelId id) => id.IsChallenge ? 11 : id.Number switch
    {
        1 => 4,
        <= 10 => 5,
        <= 30 => 7,
        <= 85 => 9,
        _ => 11,
    };
}
