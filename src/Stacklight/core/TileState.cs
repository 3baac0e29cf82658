
namespace Stacklight.Core;

/// <summary>What a tile is doing.</summary>
public enum TileState
{
    IDLE = 0,
    MOVE = 1,
    DISAPPEAR = 2,
    FINISH = 3,
    FADE = 4,
}
