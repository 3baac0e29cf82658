/*
 * Checks the puzzle board on small hand-made layouts: which tiles cover which, when a tile may be
 * dealt, how surplus tiles are banned, how many classes a level gets, where tiles sit, and what a
 * win stores. Each test opens a PuzzleScene, builds a board from (layer, x, y) records, looks
 * tiles up with At and then taps them or runs frames. Modes such as FieldSkill.type and
 * ChallengeMode.isModeOn are static and are set before the build, because dealing happens there.
 * Record counts matter throughout: anything over a multiple of three loses tiles to the ban.
 */
using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Stages;

namespace Stacklight.Tests.Core;

public sealed class BoardTests
{
    // Layer 1 (odd, 2 × 2 cells) holds one tile at (1, 1): it lies over the four even cells (1..2, 1..2).
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(2, 1, true)]
    [InlineData(1, 2, true)]
    [InlineData(2, 2, true)]
    [InlineData(1, 0, false)]
    [InlineData(0, 1, false)]
    [InlineData(2, 0, false)]
    [InlineData(0, 2, false)]
    public void AnOddTileCoversTheFourEvenCellsUnderItsCorners(int x, int y, bool covered)
    {
        using var p = new PuzzleScene();
        var cells = new List<(int, int, int)> { (1, 1, 1) };
        for (var cy = 0; cy < 3; cy++)
        {
            for (var cx = 0; cx < 3; cx++)
            {
                // Eight ground cells and the odd tile make nine records, so the ban leaves each of
                // them in place.
                if ((cx, cy) != (0, 0))
                {
                    cells.Add((0, cx, cy));
                }
            }
        }

        p.Build(PuzzleScene.File(2, 3, 3, [.. cells]));

        Assert.Equal(covered, p.At(0, x, y).IsCovered());
        Assert.False(p.At(1, 1, 1).IsCovered());
    }

    // An even tile above the odd layer covers the odd cells (x−1, y−1) to (x, y), as far as they exist.
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, true)]
    [InlineData(0, 1, true)]
    [InlineData(2, 0, false)]
    [InlineData(2, 2, false)]
    [InlineData(0, 2, false)]
    public void AnEvenTileCoversTheOddCellsAtItsUpperLeft(int x, int y, bool covered)
    {
        using var p = new PuzzleScene();
        // The odd tile at (0, 0) is the one examined, while the last record moves. From (1, 1) it
        // reaches odd cells 0 to 1 both ways and covers it; from (2, 0) it reaches only columns 1
        // to 2 and misses.
        p.Build(PuzzleScene.File(3, 3, 3, (0, 0, 0), (0, 1, 0), (0, 0, 1), (0, 1, 1), (1, 0, 0), (2, x, y)));

        Assert.Equal(covered, p.At(1, 0, 0).IsCovered());
    }

    [Fact]
    public void PushingATileUncoversTheTilesUnderItBeforeItLands()
    {
        using var p = new PuzzleScene();
        // The repeated (0, 0, 0) brings the count to six, so the ban takes nothing.
        p.Build(PuzzleScene.File(2, 2, 2, (0, 0, 0), (0, 1, 0), (0, 0, 1), (0, 1, 1), (1, 0, 0), (0, 0, 0)));
        var under = p.At(0, 1, 1);
        Assert.True(under.IsCovered());
        Assert.False(under.IsEnabled());

        p.At(1, 0, 0).OnPointerDown();

        // No frame has run since the tap: the move and the uncovering both happen within the call.
        Assert.Equal(TileState.MOVE, p.At(1, 0, 0).tileState);
        Assert.False(under.IsCovered());
    }

    [Fact]
    public void ARolledBackTileCoversTheTilesUnderItAgain()
    {
        using var p = new PuzzleScene();
        p.Build(PuzzleScene.File(2, 2, 2, (0, 0, 0), (0, 1, 0), (0, 0, 1), (0, 1, 1), (1, 0, 0), (0, 0, 0)));
        var top = p.At(1, 0, 0);
        var home = top.Transform.Position;
        var under = new[] { p.At(0, 0, 0), p.At(0, 1, 0), p.At(0, 0, 1), p.At(0, 1, 1) };
        top.OnPointerDown();
        p.Land();
        // Being uncovered is immediate, but the enabled state is checked only after a further
        // frame.
        p.Fixture.Frames(1);
        Assert.All(under, t => Assert.True(t.IsEnabled()));

        Assert.True(SkillManager.Instance!.Cast(new RollbackSkill()));
        p.Land();
        p.Fixture.Frames(2);

        Assert.Equal(home, top.Transform.Position);
        Assert.All(under, t => Assert.False(t.IsEnabled()));
        // Taps on the covered tiles must do nothing, so the tray stays empty; the tap on the top
        // tile afterwards shows that input does work.
        foreach (var tile in under)
        {
            tile.OnPointerDown();
        }

        Assert.Equal(0, p.Tray.Count);
        top.OnPointerDown();
        Assert.Equal(1, p.Tray.Count);
    }

    // The tile of layer 1 rests on four tiles; they all share the state of the row.
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(true, true, true, true)]
    public void ATileMayBeDealtOnceATileUnderItHasAFace(bool belowHasClass, bool belowBuffered, bool belowAutoSolved, bool canPlace)
    {
        using var p = new PuzzleScene();
        // The record at (0, 2, 0) only fills up the count to six; it does not lie under the tile
        // of layer 1.
        p.Build(PuzzleScene.File(2, 3, 2, (0, 0, 0), (0, 1, 0), (0, 0, 1), (0, 1, 1), (1, 0, 0), (0, 2, 0)));
        foreach (var tile in p.RealTiles)
        {
            // The build has already dealt classes, so they are wiped here; -1 means no face yet.
            tile.tileClassIndex = -1;
        }

        foreach (var (x, y) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) })
        {
            var below = p.At(0, x, y);
            below.tileClassIndex = belowHasClass ? 0 : -1;
            // A tile that has gone to the tray no longer counts as support, even with a class,
            // unless it was auto-solved while disabled.
            below.isBuffered = belowBuffered;
            below.isAutoSolvedWhenDisabled = belowAutoSolved;
        }

        Assert.Equal(canPlace, p.At(1, 0, 0).CanPlace());
    }

    // One dealt tile under any of its four corners is enough; a dealt tile beside them is not. Layer 1 lies
    // over the even cells (x..x+1, y..y+1), layer 2 over the odd cells (x−1..x, y−1..y).
    [Theory]
    [InlineData(1, 1, 1, 1, 1, true)]
    [InlineData(1, 1, 1, 2, 1, true)]
    [InlineData(1, 1, 1, 1, 2, true)]
    [InlineData(1, 1, 1, 2, 2, true)]
    [InlineData(1, 1, 1, 0, 0, false)]
    [InlineData(1, 1, 1, 0, 1, false)]
    [InlineData(2, 1, 1, 0, 0, true)]
    [InlineData(2, 1, 1, 1, 0, true)]
    [InlineData(2, 1, 1, 0, 1, true)]
    [InlineData(2, 1, 1, 1, 1, true)]
    [InlineData(2, 1, 1, 2, 2, false)]
    [InlineData(2, 1, 1, 2, 1, false)]
    public void ATileMayBeDealtAsSoonAsOneTileUnderACornerHasAFace(int layer, int x, int y, int belowX, int belowY, bool canPlace)
    {
        using var p = new PuzzleScene();
        var cells = new List<(int, int, int)>();
        for (var l = 0; l < 3; l++)
        {
            // Odd layers are one cell smaller each way, since their tiles sit on the corners
            // between even cells. The sizes 4, 3 and 4 give 16 + 9 + 14 = 39 records, thirteen
            // whole triples.
            var size = 4 - (l & 1);
            for (var cy = 0; cy < size; cy++)
            {
                for (var cx = 0; cx < size; cx++)
                {
                    // Two cells short of 41, so the ban takes none.
                    if (l < 2 || cx < 3 || cy < 2)
                    {
                        cells.Add((l, cx, cy));
                    }
                }
            }
        }

        p.Build(PuzzleScene.File(3, 4, 4, [.. cells]));
        foreach (var tile in p.RealTiles)
        {
            tile.tileClassIndex = -1;
        }

        // The only face on the board, so a true answer can come from this tile alone.
        p.At(layer - 1, belowX, belowY).tileClassIndex = 0;

        Assert.Equal(canPlace, p.At(layer, x, y).CanPlace());
    }

    [Fact]
    public void SkippedGroundRecordsCountForTheBanAndLayerOneDealsAsGround()
    {
        using var p = new PuzzleScene();
        var file = PuzzleScene.File(2, 3, 3, (0, 0, 0), (0, 1, 0), (0, 2, 0), (1, 0, 0), (1, 1, 0), (1, 0, 1), (1, 1, 1));
        file.ignoreFirstLayer = true;
        p.Build(file);

        // Of the seven records the three on the ground are skipped. One of the other four goes to
        // the ban, and the remaining triple gets classes although no dealt tile lies beneath it.
        Assert.Equal(4, p.Board.TileCount);
        Assert.Equal(1, p.RealTiles.Count(t => t.IsFinish()));
        Assert.All(p.RealTiles.Where(t => !t.IsFinish()), t => Assert.True(t.HasClass()));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheBanTakesOnlyFreeTiles(int seed)
    {
        using var p = new PuzzleScene(seed: seed);
        // Seven records leave a surplus of one. Only the layer 1 tile and the two in column 3 are
        // free; the other four lie under the layer 1 tile.
        p.Build(PuzzleScene.File(2, 4, 2, (0, 0, 0), (0, 1, 0), (0, 0, 1), (0, 1, 1), (1, 0, 0), (0, 3, 0), (0, 3, 1)));

        var banned = Assert.Single(p.RealTiles, t => t.IsFinish());
        Assert.DoesNotContain(banned, new[] { p.At(0, 0, 0), p.At(0, 1, 0), p.At(0, 0, 1), p.At(0, 1, 1) });
    }

    [Fact]
    public void TheTilesOfALayerSitACellApartAroundTheBoardCentreAndAnOddTileOnTheCornerUnderIt()
    {
        using var p = new PuzzleScene();
        p.Build(PuzzleScene.File(2, 3, 3, (0, 0, 0), (0, 1, 0), (0, 2, 0), (0, 0, 1), (0, 1, 1), (0, 2, 1), (0, 0, 2), (0, 1, 2), (1, 0, 0)));
        // Drops the height, so that positions can be compared on the plane of the board.
        static Vector2 Flat(Tile t) => new(t.Transform.Position.X, t.Transform.Position.Z);
        var centre = new Vector2(p.Board.Transform.Position.X, p.Board.Transform.Position.Z);

        Assert.Equal(centre, Flat(p.At(0, 1, 1)));
        Assert.Equal(1f, Flat(p.At(0, 2, 1)).X - Flat(p.At(0, 1, 1)).X, 4);
        // Only the distance is tested, whichever way rows run along Z.
        Assert.Equal(1f, Math.Abs(Flat(p.At(0, 1, 2)).Y - Flat(p.At(0, 1, 1)).Y), 4);
        // The mean of four neighbouring ground tiles is their shared corner, where the odd tile
        // belongs.
        var corner = (Flat(p.At(0, 0, 0)) + Flat(p.At(0, 1, 0)) + Flat(p.At(0, 0, 1)) + Flat(p.At(0, 1, 1))) / 4f;
        Assert.True(Vector2.Distance(corner, Flat(p.At(1, 0, 0))) < 1e-4f);
        Assert.True(p.At(1, 0, 0).Transform.Position.Y > p.At(0, 0, 0).Transform.Position.Y);
    }

    [Theory]
    [InlineData(30, 0)]
    [InlineData(31, 1)]
    [InlineData(32, 2)]
    [InlineData(33, 0)]
    public void TheBanRemovesTheSurplusOverAMultipleOfThree(int records, int removed)
    {
        using var p = new PuzzleScene();
        p.Build(PuzzleScene.Grid(7, 5, records));

        // TileCount still includes the banned tiles: 32 records stay 32, though two are finished
        // from the start.
        Assert.Equal(records, p.Board.TileCount);
        Assert.Equal(removed, p.RealTiles.Count(t => t.IsFinish()));
        Assert.Equal(removed, p.Board.randomRemove);
    }

    [Theory]
    [InlineData(1, false, 4)]
    [InlineData(10, false, 5)]
    [InlineData(11, false, 7)]
    [InlineData(30, false, 7)]
    [InlineData(31, false, 9)]
    [InlineData(85, false, 9)]
    [InlineData(86, false, 11)]
    [InlineData(2, true, 3)]
    [InlineData(86, true, 9)]
    public void ALevelDealsTheClassesOfItsNumberInWholeTriples(int level, bool reduce, int classes)
    {
        using var p = new PuzzleScene();
        FieldSkill.type = reduce ? FieldSkill.FieldSkillType.CLASS_REDUCING : FieldSkill.FieldSkillType.NONE;
        // A large board, so that there are enough triples for each class of the level to turn up.
        p.Build(PuzzleScene.Full(3, 11, 9), level);

        var counts = p.RealTiles.Where(t => !t.IsFinish()).GroupBy(t => t.tileClassIndex).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(classes, counts.Count);
        // Together with the exact count above, this means the indices run from 0 without a gap.
        Assert.All(counts.Keys, k => Assert.InRange(k, 0, classes - 1));
        Assert.All(counts.Values, n => Assert.Equal(0, n % 3));
    }

    [Fact]
    public void EachBoardDrawsItsPicturesFromTheWholeSet()
    {
        // A level of five classes out of twelve: over a few deals more than the first five pictures come up.
        var seen = new HashSet<string>();
        for (var seed = 1; seed <= 4; seed++)
        {
            using var p = new PuzzleScene(seed: seed);
            p.Build(PuzzleScene.Grid(6, 5, 30), 5);
            var names = p.RealTiles.Select(t => t.tileName).Distinct().ToList();
            Assert.InRange(names.Count, 1, 5);
            // One deal shows five pictures at most, so a total above five proves that deals draw
            // different ones.
            seen.UnionWith(names);
        }

        Assert.True(seen.Count > 5, "only " + string.Join(", ", seen));
    }

    [Theory]
    [InlineData(false, 11)]
    [InlineData(true, 9)]
    public void AChallengeBoardDealsElevenClasses(bool reduce, int classes)
    {
        using var p = new PuzzleScene();
        ChallengeMode.isModeOn = true;
        FieldSkill.type = reduce ? FieldSkill.FieldSkillType.CLASS_REDUCING : FieldSkill.FieldSkillType.NONE;
        // Level 3 by itself would deal far fewer classes; in challenge mode the count is 11, or 9
        // when reduced, whatever the number.
        p.Build(PuzzleScene.Full(3, 11, 9), 3);

        Assert.Equal(classes, p.RealTiles.Where(t => !t.IsFinish()).Select(t => t.tileClassIndex).Distinct().Count());
    }

    [Theory]
    [InlineData(2, false, 2)]
    [InlineData(2, true, 1)]
    [InlineData(3, true, 1)]
    public void ASkinWithFewClassesCapsTheDeal(int skinClasses, bool reduce, int classes)
    {
        using var p = new PuzzleScene(classCount: skinClasses);
        FieldSkill.type = reduce ? FieldSkill.FieldSkillType.CLASS_REDUCING : FieldSkill.FieldSkillType.NONE;
        // Level 40 would deal nine classes, but the skin has fewer and sets the limit. Reducing
        // then lowers it further, though not below one: both two and three classes end at one.
        p.Build(PuzzleScene.Grid(6, 5, 30), 40);

        Assert.Equal(classes, p.RealTiles.Where(t => !t.IsFinish()).Select(t => t.tileClassIndex).Distinct().Count());
    }

    [Theory]
    [InlineData(10, 7, 3, 9, 1, 6, 1f)]
    [InlineData(10, 7, 2, 9, 1, 6, 0.92f)]
    [InlineData(11, 7, 3, 10, 1, 6, 0.92f)]
    [InlineData(9, 7, 0, 8, 0, 6, 1f)]
    [InlineData(9, 8, 0, 8, 1, 7, 1f)]
    [InlineData(9, 8, 0, 8, 0, 7, 0.92f)]
    [InlineData(9, 9, 0, 8, 1, 8, 0.92f)]
    public void BoardsThatReachTheEdgesOfALargeGridAreScaledDown(int rows, int cols, int minY, int maxY, int minX, int maxX, float scale)
    {
        using var p = new PuzzleScene();
        // Three tiles are enough to mark the occupied edges. On ten rows, tiles in rows 3 to 9
        // keep full size and rows 2 to 9 shrink to 0.92, while a nine-row grid may be filled from
        // top to bottom. On eight columns, 1 to 7 fits and 0 to 7 shrinks.
        p.Build(PuzzleScene.File(1, cols, rows, (0, minX, minY), (0, maxX, maxY), (0, minX, maxY)));

        Assert.Equal(new Vector3(scale), p.Board.Transform.LocalScale);
        // The tray must shrink with the board, so that tiles in both keep the same size.
        Assert.Equal(new Vector3(scale), p.Tray.Transform.LocalScale);
    }

    [Fact]
    public void TilesAreHeldDuringTheSlideInAndCoveredOnesDisabledAfter()
    {
        using var p = new PuzzleScene();
        p.Board.magnifier = true;
        // Calls SetBoard directly, so that the test steps through the slide-in itself: tiles are
        // still fading after 30 frames and idle after 62.
        p.Board.SetBoard(5, PuzzleScene.File(2, 2, 2, (0, 0, 0), (0, 1, 0), (0, 0, 1), (0, 1, 1), (1, 0, 0), (0, 0, 0)));
        p.Fixture.Frames(30);
        var top = p.At(1, 0, 0);
        top.OnPointerDown();
        // A tap during the slide-in must be ignored, even on a tile with nothing above it.
        Assert.False(top.IsBuffered());
        Assert.Equal(TileState.FADE, top.tileState);

        p.Fixture.Frames(32);

        Assert.Equal(TileState.IDLE, top.tileState);
        Assert.All(p.Board.layerRoots, r => Assert.Equal(Vector3.Zero, r.Transform.LocalPosition));
        Assert.False(p.At(0, 0, 0).IsEnabled());
        // With the magnifier on, a covered tile is disabled but not greyed.
        Assert.Equal(0f, p.At(0, 0, 0).bodyRenderer[0].Properties.GetFloat("_Grey"));
    }

    // The level's stars are kept at their best: a better result is written, a worse one is not.
    [Theory]
    [InlineData(-1, 2)]
    [InlineData(1, 2)]
    [InlineData(3, 3)]
    public void ClearingTheBoardWinsOnceAndStoresTheRecords(int storedStars, int keptStars)
    {
        using var p = new PuzzleScene();
        var wins = new List<int>();
        p.Board.onWinCallback = wins.Add;
        p.Build(PuzzleScene.Grid(3, 1, 3), level: 7);
        ScoreController.Instance!.ResetReverse();
        ScoreController.Instance.SetLevelMaxScores(p.Board.TileCount);
        // A value of -1 stands for a level with no stars stored, so the key is left absent.
        if (storedStars >= 0)
        {
            PlayerPrefs.SetInt("LevelStar7", storedStars);
        }

        // Costs one star, so this run ends with two: better than none or one, worse than a stored
        // three.
        ScoreController.Instance.StarDown();

        // Three tiles in whole triples share one class, so tapping them all clears the board. The
        // copy keeps the loop independent of changes that the taps make.
        foreach (var tile in p.RealTiles.ToList())
        {
            tile.OnPointerDown();
        }

        p.Fixture.Until(() => wins.Count > 0);
        p.Fixture.Frames(5);

        // The five extra frames would reveal a second win callback.
        Assert.Equal([7], wins);
        Assert.Equal(7, PlayerPrefs.GetInt("LevelClear"));

        // Written to disk with the win, not a few seconds later: a crash now keeps the cleared level.
        using (var disk = new PreferenceStore(Path.Combine(p.Fixture.DataDir, "prefs.db")))
        {
            Assert.Equal(7, disk.GetInt("LevelClear"));
            Assert.Equal(keptStars, disk.GetInt("LevelStar7"));
        }

        Assert.Equal(keptStars, PlayerPrefs.GetInt("LevelStar7"));
        Assert.Equal(300, PlayerPrefs.GetInt("MaxScore7"));
        // The star event reports this run's two stars even when three are already stored, and the
        // order of events is fixed.
        Assert.Equal(["LevelPlay:7", "LevelClearFirst:7", "LevelClear:7", "Star2:7"], p.Events);
    }

    [Fact]
    public void WinningABoardWithoutALevelNumberWritesNothing()
    {
        using var p = new PuzzleScene();
        var wins = new List<int>();
        p.Board.onWinCallback = wins.Add;
        p.Build(PuzzleScene.Grid(3, 1, 3), level: 0);
        foreach (var tile in p.RealTiles.ToList())
        {
            tile.OnPointerDown();
        }

        p.Fixture.Until(() => wins.Count > 0);

        // The callback still fires, with level 0, but neither progress nor an event is recorded.
        Assert.Equal([0], wins);
        Assert.False(PlayerPrefs.HasKey("LevelClear"));
        Assert.Empty(p.Events);
    }
}
