using Stacklight.Stages;

namespace Stacklight.Bot;

/// <summary>What a board's file says about it: tiles, layers, grid, the seconds the player has and the hard mark.</summary>
public sealed record BoardFacts(LevelId Board, int Tiles, int Layers, int Columns, int Rows, float TimeLimit, bool Hard = false)
{
    public static BoardFacts Read(string assetsDir, LevelId board)
    {
        var file = LevelFileParser.Parse(File.ReadAllText(Path.Combine(assetsDir, "levels", board.FileName)));
        var tiles = file.levelFileTiles.Count;

        // A challenge board is measured against the run's clock as it stands when its tier comes up: the
        // opening 30 s and 15 s for each board cleared before it.
        var limit = board.IsChallenge ? ChallengeMode.defaultTime + (ChallengeMode.reward * board.Tier) : TileStage.TimeLimit(tiles, board.Number);
        return new BoardFacts(board, tiles, file.difficulty, file.maxColNumber, file.maxRowNumber, limit, file.hard);
    }
}
