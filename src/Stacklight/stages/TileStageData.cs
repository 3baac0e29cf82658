
namespace Stacklight.Stages;

/// <summary>What the play stage is entered with: the level (or challenge board) number and the level file's text.</summary>
public sealed record TileStageData(int level, string levelFile);
