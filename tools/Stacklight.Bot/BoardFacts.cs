using Stacklight.Stages;

namespace Stacklight.Bot;

/// <summary>What a board's file says about it: tiles, layers, grid and the seconds the player has.</summary>
public sealed record BoardFacts(LevelId Board, int Tiles, int Layers, int Columns, int Rows, float TimeLimit)
{
    public static BoardFacts Read(string assetsDir, LevelId board)
    {
        var file = LevelFileParser.Parse(File.ReadAllText(Path.Combine(assetsDir, "levels", board.FileName)));
        var tiles = file.levelFileTiles.Count;

        // Each challenge board is measured against a clock of its own, the run's opening 30 s.
        var limit = board.IsChallenge ? ChallengeMode.defaultTime : TileStage.TimeLimit(tiles, board.Number);
        return new BoardFacts(board, tiles, file.difficulty, file.maxColNumber, file.maxRowNumber, limit);
    }
}
