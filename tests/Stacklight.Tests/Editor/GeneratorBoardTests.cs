/*
 * Drives the level editor's board with simulated clicks and button presses and checks which tiles
 * then stand on it. Each test builds its own EditorFixture, some setting board options through the
 * configure callback, and reads the outcome from Positions, the board's lists or the scene. The
 * base is a grid of 7 by 9 cells that stay in the scene with layer -1 while empty; layer 1 has 6
 * by 8 places, each over a corner shared by four base cells. A base cell has to be filled first,
 * because only then do clicks on it go to the layer above.
 */
using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages.Editor;

namespace Stacklight.Tests.Editor;

public sealed class GeneratorBoardTests
{
    // A point of a base cell that no tile of layer 1 can lie over when only the cell's own upper-right neighbour exists.
    private static readonly Vector2 LowerLeft = new(-0.3f, -0.3f);

    /// <summary>
    /// Place (x, y) of layer 1 lies over base cells x to x + 1 and y to y + 1, so cell (3, 4) can
    /// carry (2, 3), (2, 4), (3, 3) and (3, 4). At the edges the places outside 0..5 and 0..7 drop
    /// out: (6, 8) keeps only (5, 7), and (0, 4) keeps (0, 3) and (0, 4).
    /// </summary>
    [Theory]
    [InlineData(3, 4, 4)]
    [InlineData(0, 0, 1)]
    [InlineData(6, 8, 1)]
    [InlineData(6, 0, 1)]
    [InlineData(0, 4, 2)]
    [InlineData(3, 8, 2)]
    public void EachClickPlacesOneTileOnTheCellThenOnTheLayerAboveAsFarAsItsGridGoes(int x, int y, int above)
    {
        using var editor = new EditorFixture();

        editor.Click(0, x, y);
        Assert.Equal([(0, x, y)], editor.Positions);

        editor.ClickCorners(0, x, y);
        var upper = editor.Board.tiles.Where(t => t.layer == 1).ToList();
        Assert.Equal(above, upper.Count);
        Assert.Equal(1 + above, editor.Board.Total);
        Assert.All(upper, t =>
        {
            Assert.InRange(t.x, 0, 5);
            Assert.InRange(t.y, 0, 7);
            Assert.Equal(GeneratorGeometry.LocalPosition(1, t.x, t.y, 7, 9), t.Transform.LocalPosition);
        });
    }

    [Fact]
    public void AClickPlacesTheTileOfTheLayerAboveNearestThePointerAndAFullCellTakesNoMore()
    {
        using var editor = new EditorFixture();
        editor.Click(0, 3, 4);
        // The offset from the cell's centre picks the place above: right and down gives (3, 3),
        // left and up gives (2, 4).
        editor.Click(0, 3, 4, offset: new(0.3f, -0.3f));
        Assert.Equal([(0, 3, 4), (1, 3, 3)], editor.Positions);

        editor.Click(0, 3, 4, offset: new(-0.3f, 0.3f));
        Assert.Equal([(0, 3, 4), (1, 3, 3), (1, 2, 4)], editor.Positions);

        editor.ClickCorners(0, 3, 4);
        Assert.Equal([(0, 3, 4), (1, 2, 4), (1, 2, 3), (1, 3, 4), (1, 3, 3)], editor.Positions);

        // Its centre now lies under the layer above, so build on it through the board's click step.
        editor.Board.initTiles[4][3].Click();
        Assert.Equal(5, editor.Board.tiles.Count);
    }

    [Fact]
    public void AnOddLayerTileBuildsTheFourEvenTilesOverItsCorners()
    {
        using var editor = new EditorFixture();
        // Undo on an empty base fills it, so cell (3, 4) is already taken and the four corner
        // clicks go to layer 1.
        editor.Press("Undo");
        editor.ClickCorners(0, 3, 4);
        editor.ClickCorners(1, 2, 3);

        var layer2 = editor.Positions.Where(p => p.layer == 2).ToHashSet();
        // From an odd layer the neighbours lie the other way: tile (2, 3) reaches x 2 to 3 and y 3
        // to 4, where a base cell reaches x - 1 to x and y - 1 to y.
        Assert.Equal([(2, 2, 4), (2, 2, 3), (2, 3, 4), (2, 3, 3)], layer2);
        Assert.All(editor.Board.tiles.Where(t => t.layer == 2), t =>
            Assert.Equal(GeneratorGeometry.LocalPosition(2, t.x, t.y, 7, 9), t.Transform.LocalPosition));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ASecondaryClickOnACoveredTileRemovesItOnlyWithIgnorePlaceLimit(bool ignorePlaceLimit, bool kept)
    {
        using var editor = new EditorFixture(configure: b => b.ignorePlaceLimit = ignorePlaceLimit);
        editor.Click(0, 0, 0);
        editor.Click(0, 0, 0);
        Assert.Contains((1, 0, 0), editor.Positions);

        // Aimed at the part of the cell the upper tile leaves bare, so the click hits the covered
        // base tile and not the one on top.
        editor.Click(0, 0, 0, PointerButton.Secondary, LowerLeft);

        Assert.Equal(kept, editor.Positions.Contains((0, 0, 0)));
        // A removed base tile leaves its cell behind with layer -1, and the tile above stays
        // although nothing is under it.
        Assert.Equal(kept ? 0 : -1, editor.Board.initTiles[0][0].layer);
        Assert.Contains((1, 0, 0), editor.Positions);
    }

    [Fact]
    public void EveryPlacedTileShowsItsLayerNumberThroughStackingRemovalUndoAndAReload()
    {
        using var editor = new EditorFixture();
        editor.Click(0, 3, 4);
        editor.ClickCorners(0, 3, 4);
        editor.Click(1, 3, 4);
        editor.Click(0, 1, 1);
        // The expected count comes from Positions, so the check compares the board's record with
        // the tiles in the scene and does not fix how many each step leaves.
        AssertNumbersFollowLayers(editor, editor.Positions.Count);
        var top = editor.Positions.First(p => p.layer == 2);

        editor.Click(top.layer, top.x, top.y, PointerButton.Secondary);
        Assert.DoesNotContain(top, editor.Positions);
        AssertNumbersFollowLayers(editor, editor.Positions.Count);

        editor.Press("Undo");
        AssertNumbersFollowLayers(editor, editor.Positions.Count);

        editor.Press("Save");
        // Clearing and placing one lone base tile between Save and Load means the layer 1 tiles
        // found at the end can only come from the saved level.
        editor.Press("Clear");
        editor.Click(0, 1, 1);
        AssertNumbersFollowLayers(editor, 1);
        editor.Press("Load");
        AssertNumbersFollowLayers(editor, editor.Positions.Count);
        Assert.Contains(editor.Board.tiles, t => t.layer == 1);
    }

    // The face of every tile on the board carries the digit of its layer, counted from 1 at the bottom.
    private static void AssertNumbersFollowLayers(EditorFixture editor, int placed)
    {
        // Empty base cells stay in the scene with layer -1, so they have to be filtered out before
        // counting.
        var shown = editor.Game.Scene.FindObjectsOfType<GeneratorTile>().Where(t => t.layer >= 0 && !t.Owner.IsDestroyed).ToList();
        Assert.Equal(placed, shown.Count);
        // The sum is a character code: layer 0 expects '1' (49), layer 2 expects '3' (51). It
        // gives a digit only up to layer 8.
        Assert.All(shown, t => Assert.Equal('1' + t.layer, ((SpriteRenderer)t.topImageRenderer!).Sprite!.Codepoint));
        Assert.All(shown, t => Assert.True(t.topImageRenderer!.Visible));
    }

    [Fact]
    public void RemovingTheTopTileFreesTheOneBelowAndAnEmptyCellIgnoresTheSecondaryClick()
    {
        using var editor = new EditorFixture();
        editor.Click(0, 0, 0);
        editor.Click(0, 0, 0);

        editor.Click(1, 0, 0, PointerButton.Secondary);
        Assert.Equal([(0, 0, 0)], editor.Positions);
        Assert.DoesNotContain(editor.Game.Scene.FindObjectsOfType<GeneratorTile>(), t => t.layer == 1);

        // The first click removes the base tile; the second meets an empty cell and must change
        // nothing.
        editor.Click(0, 0, 0, PointerButton.Secondary, LowerLeft);
        editor.Click(0, 0, 0, PointerButton.Secondary, LowerLeft);
        Assert.Empty(editor.Positions);
        Assert.False(editor.Board.initTiles[0][0].topImageRenderer!.Visible);
    }

    /// <summary>
    /// With the limit in force the nine base tiles under the four upper ones stay, 9 + 4 = 13.
    /// Without it the whole base goes and 4 remain.
    /// </summary>
    [Theory]
    [InlineData(false, 13)]
    [InlineData(true, 4)]
    public void UndoFillsAnEmptyBaseAndThenTakesAwayTheBaseTilesItMay(bool ignorePlaceLimit, int left)
    {
        using var editor = new EditorFixture(configure: b => b.ignorePlaceLimit = ignorePlaceLimit);

        editor.Press("Undo");
        Assert.Equal(63, editor.Board.Total);
        Assert.All(editor.Board.initTiles.SelectMany(r => r), c => Assert.Equal(0, c.layer));

        // Four tiles on the corners of cell (3, 4) rest on the nine cells around it.
        editor.ClickCorners(0, 3, 4);
        editor.Press("Undo");

        Assert.Equal(left, editor.Board.Total);
        Assert.Equal(4, editor.Positions.Count(p => p.layer == 1));
        var baseLeft = editor.Positions.Where(p => p.layer == 0).ToHashSet();
        // The upper tiles are (2, 3), (2, 4), (3, 3) and (3, 4), so together they rest on columns
        // 2 to 4 and rows 3 to 5.
        Assert.True(ignorePlaceLimit ? baseLeft.Count == 0 : baseLeft.All(p => p.x is >= 2 and <= 4 && p.y is >= 3 and <= 5));
    }

    [Fact]
    public void ClearEmptiesEveryCellAndDestroysTheUpperTilesButKeepsTheGrid()
    {
        using var editor = new EditorFixture();
        editor.Press("Undo");
        editor.ClickCorners(0, 3, 4);
        editor.ClickCorners(1, 2, 3);

        editor.Press("Clear");

        Assert.Empty(editor.Board.tiles);
        Assert.Empty(editor.Board.tileInfos);
        var cells = editor.Game.Scene.FindObjectsOfType<GeneratorTile>();
        // These are the 7 by 9 base cells; a higher count would mean an upper tile outlived the
        // clear.
        Assert.Equal(63, cells.Count);
        Assert.All(cells, c =>
        {
            Assert.Equal(-1, c.layer);
            Assert.False(c.topImageRenderer!.Visible);
        });

        editor.Click(0, 3, 4);
        Assert.Equal([(0, 3, 4)], editor.Positions);
    }

    [Theory]
    [InlineData(false, "Total: 5")]
    [InlineData(true, "Total: 4")]
    public void TheTotalShowsThePlacedTilesAndLeavesOutTheConstructionLayerWhenAsked(bool ignoreFirstLayer, string shown)
    {
        using var editor = new EditorFixture(configure: b => b.ignoreFirstLayer = ignoreFirstLayer);
        Assert.Equal("Total: 0", editor.Label("Total").Text);

        // One base tile and four above it make 5, or 4 when layer 0 is left out.
        editor.Click(0, 3, 4);
        editor.ClickCorners(0, 3, 4);
        editor.Game.Frames(1);

        Assert.Equal(shown, editor.Label("Total").Text);
    }

    [Fact]
    public void TheTotalFollowsTheLanguageWithoutATileBeingPlaced()
    {
        using var editor = new EditorFixture(configure: _ => PlayerPrefs.SetInt("__Language__", (int)LocalizationManager.Language.Japanese));
        editor.Game.Until(() => LocalizationManager.Instance.IsInit);
        editor.Game.Frames(1);
        Assert.Equal("合計：0", editor.Label("Total").Text);

        // The count stays 0 across the switch, so a label refreshed only when the count changes
        // would keep the Japanese text.
        LocalizationManager.Instance.SetLanguage(LocalizationManager.Language.ChineseTradition);
        editor.Game.Frames(1);

        Assert.Equal("總數：0", editor.Label("Total").Text);
    }

    [Fact]
    public void APrimaryClickOnTheButtonBarDoesNotReachTheBoard()
    {
        using var editor = new EditorFixture();
        editor.Press("Save");
        Assert.Empty(editor.Positions);
    }
}
