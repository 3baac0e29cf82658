using Stacklight.Automation;
using Stacklight.Core;
using Stacklight.Stages;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.SceneSetup;

/// <summary>A script's tap names a cell: it finds the tile on exactly that layer and cell, and none once the tile has left the board.</summary>
public sealed class ScriptCellTests
{
    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(0, 4, 0, true)]
    [InlineData(1, 1, 1, true)]
    [InlineData(0, 0, 4, false)]
    [InlineData(0, 4, 4, false)]
    [InlineData(0, 1, 1, false)]
    [InlineData(1, 0, 0, false)]
    [InlineData(-1, 0, 0, false)]
    [InlineData(2, 1, 1, false)]
    public void ATapFindsTheTileOnExactlyItsLayerAndCell(int layer, int x, int y, bool found)
    {
        using var game = Enter();

        var position = PlayState.TilePosition(game.Scene, layer, x, y);

        var tile = TileReach.RealTiles(TileBoard.Instance!).SingleOrDefault(t => t.layer == layer && t.x == x && t.y == y);
        Assert.Equal(found, tile is not null);
        Assert.Equal(tile?.Transform.Position, position);
    }

    [Fact]
    public void ATileTappedIntoTheTrayIsNoLongerFoundAtItsCell()
    {
        using var game = Enter();
        var tile = TileReach.RealTiles(TileBoard.Instance!).Single(t => t.layer == 0 && t.x == 4 && t.y == 0);

        game.Scene.Input.EnqueueTap(game.Scene.MainCamera!.WorldToScreen(tile.Transform.Position));
        game.Until(() => tile.isBuffered);

        Assert.Null(PlayState.TilePosition(game.Scene, 0, 4, 0));
    }

    // Five tiles on the lower layer, one on the upper: six, so the deal takes none away at random.
    private static SceneFixture Enter()
    {
        var game = SceneFixture.Game();
        var file = """{"levelFileTiles":[{"layer":0,"x":0,"y":0},{"layer":0,"x":4,"y":0},{"layer":0,"x":2,"y":2},{"layer":0,"x":6,"y":2},{"layer":0,"x":2,"y":6},{"layer":1,"x":1,"y":1}],"difficulty":2,"maxRowNumber":9,"maxColNumber":7,"ignoreFirstLayer":false,"ignorePlaceLimit":false}""";
        StageManager.Instance!.ChangeStage("Tile", new TileStageData(5, file));
        game.Until(() => !TileBoard.Instance!.fadeIn);
        game.Frames(2);
        return game;
    }
}
