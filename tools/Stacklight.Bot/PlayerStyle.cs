namespace Stacklight.Bot;

/// <summary>Who plays: the game's own auto player, or one of the two reference players that see only the screen.</summary>
public enum PlayerStyle
{
    /// <summary>The game's auto player (`AutoPlayer`), at its own pace.</summary>
    Bot,

    /// <summary>Completes a triple, else grows a face the free tiles can finish in the room left, else opens the board.</summary>
    Careful,

    /// <summary>Prefers a triple, then a pair, otherwise picks any free tile; no look-ahead.</summary>
    Casual,

    /// <summary>Not a player: the exact solver on the same deal, seeing every face; won means the deal can be cleared.</summary>
    Solver,
}
