using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Automation;

/// <summary>What the game offers the automation interface beyond pressing what is on screen.</summary>
public static class GameAutomation
{
    /// <summary>World centre of the board tile at a cell, or null when there is none.</summary>
    public static Func<int, int, int, Vector3?>? TilePosition { get; set; }

    /// <summary>Starts playing the board for at most the given seconds; the player tells when it is over, and whether it could play.</summary>
    public static Func<float, AutoPlayer>? Autoplay { get; set; }

    static GameAutomation() => StaticReset.Register(() =>
    {
        TilePosition = null;
        Autoplay = null;
    });
}
