/*
 * Casts skills through SkillManager and checks what they leave in the tray, on the board and on
 * the tiles' faces. Tests that need only free tiles start from Open, which deals one open layer
 * and taps a given tray; those about covered tiles lay out their own layers and address cells with
 * At. Cast reports whether the skill did its work, and IsSkillCasting(-1) being false is taken as
 * the sign that nothing is left running. A reshuffle spans many frames, so its tests must run the
 * slide-in before they look at the result.
 */
using Stacklight.Core;
using Stacklight.Stages;

namespace Stacklight.Tests.Core;

public sealed class SkillTests
{
    // One open layer: six tiles each of A to E, three of F.
    private const string Faces = "AAAAAABBBBBBCCCCCCDDDDDDEEEEEEFFF";

    /// <summary>
    /// Returns the scene undisposed, so each caller binds it to a using variable of its own; the
    /// tuple itself cannot be disposed.
    /// </summary>
    private static (PuzzleScene Scene, List<Tile> Tiles) Open(string tray)
    {
        var p = new PuzzleScene();
        p.Build(PuzzleScene.Grid(11, 3, 33));
        var tiles = p.AssignAll(Faces);
        foreach (var cls in tray)
        {
            // Skipping buffered tiles makes a repeated letter such as "AA" tap two different
            // tiles.
            tiles.First(t => t.tileClassIndex == cls - 'A' && !t.IsBuffered()).OnPointerDown();
        }

        p.Land();
        return (p, tiles);
    }

    /// <summary>
    /// Writes the tray as letter and count, so two A and one B read "A2B1". Entries follow the
    /// order of the map, which the expected strings therefore also fix.
    /// </summary>
    private static string Counts(PuzzleScene p) =>
        string.Concat(p.Tray.GetBufferedClassMap().Select(e => (char)('A' + e.Key) + e.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// "ABB" lacks one B but two A, so B is completed; on a tie, as in "AB", the class that comes
    /// first wins. The tray holds seven: five different tiles leave room for the two missing ones,
    /// while six would need eight places, so the cast is refused and the tray stays as it was.
    /// </summary>
    [Theory]
    [InlineData("AB", true, "A3B1")]
    [InlineData("AAB", true, "A3B1")]
    [InlineData("ABB", true, "A1B3")]
    [InlineData("ABAC", true, "A3B1C1")]
    [InlineData("ABCDE", true, "A3B1C1D1E1")]
    [InlineData("ABCDEF", false, "A1B1C1D1E1F1")]
    public void AutoSolveCompletesTheClassThatLacksLeastFirst(string tray, bool solved, string after)
    {
        var (p, _) = Open(tray);
        using var owned = p;

        Assert.Equal(solved, SkillManager.Instance!.Cast(new AutoSolveSkill()));

        // No frame has run since the cast, so the completed triple is still counted in the tray.
        Assert.Equal(after, Counts(p));
        Assert.False(SkillManager.Instance.IsSkillCasting(-1));
    }

    [Fact]
    public void AutoSolveOnAnEmptyTrayCompletesTheClassDealtLast()
    {
        var (p, tiles) = Open(string.Empty);
        using var owned = p;
        // The deal decides which tile has the highest order, so the expected class is read from
        // the board instead of being written down.
        var last = tiles.MaxBy(t => t.settedOrder)!;

        Assert.True(SkillManager.Instance!.Cast(new AutoSolveSkill()));

        Assert.Equal((char)('A' + last.tileClassIndex) + "3", Counts(p));
    }

    [Fact]
    public void AutoSolveTakesAFreeTileOfTheTopLayerBeforeOneOnTheGround()
    {
        using var p = new PuzzleScene();
        p.Build(PuzzleScene.File(3, 3, 3, (0, 0, 0), (0, 1, 0), (0, 0, 1), (0, 1, 1), (1, 0, 0), (2, 0, 0), (0, 2, 2), (0, 2, 1), (0, 2, 0)));
        foreach (var tile in p.RealTiles)
        {
            p.Assign(tile, 1);
        }

        // Four tiles get class 0. Two of them go into the tray, which leaves the top tile and one
        // ground tile, both free, to compete for the third place.
        foreach (var (layer, x, y) in new[] { (2, 0, 0), (0, 2, 0), (0, 2, 1), (0, 2, 2) })
        {
            p.Assign(p.At(layer, x, y), 0);
        }

        p.At(0, 2, 2).OnPointerDown();
        p.At(0, 2, 1).OnPointerDown();
        p.Land();

        Assert.True(SkillManager.Instance!.Cast(new AutoSolveSkill()));

        Assert.True(p.At(2, 0, 0).IsBuffered());
        Assert.False(p.At(0, 2, 0).IsBuffered());
    }

    [Fact]
    public void AutoSolveTakesCoveredTilesLowestLayerFirstWhenNoFreeOneFits()
    {
        using var p = new PuzzleScene();
        p.Build(PuzzleScene.File(3, 3, 3, (0, 0, 0), (0, 1, 0), (0, 0, 1), (0, 1, 1), (1, 0, 0), (2, 0, 0), (0, 2, 2), (0, 2, 1), (0, 2, 0)));
        foreach (var tile in p.RealTiles)
        {
            p.Assign(tile, 1);
        }

        // With two class 0 tiles tapped from the open column, the remaining two are both covered:
        // the ground tile by layer 1, and the layer 1 tile by layer 2.
        p.Assign(p.At(0, 1, 1), 0);
        p.Assign(p.At(1, 0, 0), 0);
        p.Assign(p.At(0, 2, 2), 0);
        p.Assign(p.At(0, 2, 1), 0);
        p.At(0, 2, 2).OnPointerDown();
        p.At(0, 2, 1).OnPointerDown();
        p.Land();

        Assert.True(SkillManager.Instance!.Cast(new AutoSolveSkill()));

        Assert.True(p.At(0, 1, 1).IsBuffered());
        // The flag marks a tile that was taken while it was still covered.
        Assert.True(p.At(0, 1, 1).isAutoSolvedWhenDisabled);
        Assert.False(p.At(1, 0, 0).IsBuffered());
    }

    [Theory]
    [InlineData("")]
    [InlineData("AA")]
    [InlineData("AAB")]
    public void AReshuffleDealsTheBoardSoTheTrayCanBeCompleted(string tray)
    {
        var (p, _) = Open(tray);
        using var owned = p;

        Assert.True(SkillManager.Instance!.Cast(new ResetClassSkill()));
        Assert.True(SkillManager.Instance.IsSkillCasting(0));
        // A running reshuffle blocks every other cast, so the magnifier is refused here although
        // it has not been used on this board.
        Assert.False(SkillManager.Instance.Cast(new MagnifierSkill()));
        p.Fixture.Frames(62);

        Assert.False(SkillManager.Instance.IsSkillCasting(-1));
        var onBoard = p.RealTiles.Where(t => !t.IsBuffered()).ToList();
        var inTray = p.Tray.GetBufferedClassMap();
        foreach (var group in onBoard.GroupBy(t => t.tileClassIndex))
        {
            // Board and tray together must hold whole triples of each class. With "AA" in the tray
            // the board needs 1, 4 or 7 more A, and so on.
            Assert.Equal(0, (group.Count() + inTray.GetValueOrDefault(group.Key)) % 3);
        }

        if (tray.Length > 0)
        {
            // The tile with the highest order must match the first class in the tray.
            Assert.Equal(tray[0] - 'A', onBoard.MaxBy(t => t.settedOrder)!.tileClassIndex);
        }

        // A new deal, not one class with the old faces left showing.
        Assert.All(onBoard, t => Assert.True(p.ShowsItsClass(t), $"tile {t.x},{t.y} shows another face than its class {t.tileClassIndex}"));
        Assert.True(onBoard.Select(t => t.tileClassIndex).Distinct().Count() > 1);
    }

    [Theory]
    [InlineData("AB")]
    [InlineData("AAB")]
    public void AReshuffleLeavesTheTraysTilesTheirFacesEvenWhenTheyWereDealtLast(string tray)
    {
        using var p = new PuzzleScene();
        p.Build(PuzzleScene.Grid(11, 3, 33));
        var tiles = p.AssignAll(Faces);

        // The tray's tiles carry the highest orders of the old deal.
        var taken = new List<Tile>();
        foreach (var cls in tray)
        {
            var tile = tiles.First(t => t.tileClassIndex == cls - 'A' && !taken.Contains(t));
            // The class stays the same and only the order changes; 100 and up lies above the
            // orders of a 33-tile deal.
            tile.SetClass(p.Board.tileClasses[tile.tileClassIndex], tile.tileClassIndex, 100 + taken.Count);
            taken.Add(tile);
            tile.OnPointerDown();
        }

        p.Land();

        Assert.True(SkillManager.Instance!.Cast(new ResetClassSkill()));
        p.Fixture.Frames(62);

        Assert.Equal(tray, p.TrayClasses);
        Assert.All(taken, t => Assert.True(p.ShowsItsClass(t), $"a tray tile of class {t.tileClassIndex} shows another face"));
        var onBoard = p.RealTiles.Where(t => !t.IsBuffered()).ToList();
        var inTray = p.Tray.GetBufferedClassMap();
        // Going through the tray's classes also catches one that the new deal left out entirely: a
        // single A with none on the board gives 1 % 3, not 0.
        Assert.All(inTray, e => Assert.Equal(0, (e.Value + onBoard.Count(t => t.tileClassIndex == e.Key)) % 3));
    }

    [Fact]
    public void AfterTheMagnifierAReshuffleSlidesInLitAndGreysTheCoveredTilesAsItLands()
    {
        using var p = new PuzzleScene();
        // Twelve ground tiles lie under six upper ones, so both covered and free tiles exist
        // whatever the deal.
        p.Build(PuzzleScene.Full(2, 4, 3));
        Assert.True(SkillManager.Instance!.Cast(new MagnifierSkill()));
        var covered = p.RealTiles.Where(t => t.IsCovered()).ToList();
        Assert.NotEmpty(covered);
        Assert.All(covered, t => Assert.Equal(1f, Grey(t)));

        Assert.True(SkillManager.Instance.Cast(new ResetClassSkill()));
        p.Fixture.Frames(10);
        // While the tiles slide in, even covered ones must be lit; grey returns only on landing.
        Assert.All(p.RealTiles, t => Assert.Equal(0f, Grey(t)));

        p.Fixture.Frames(62);
        Assert.False(SkillManager.Instance.IsSkillCasting(-1));
        Assert.All(p.RealTiles, t => Assert.Equal(t.IsCovered() ? 1f : 0f, Grey(t)));
        Assert.All(p.RealTiles, t => Assert.Equal(!t.IsCovered(), t.IsEnabled()));
    }

    /// <summary>
    /// Reads the first body renderer only: 0 is lit, 1 is grey.
    /// </summary>
    private static float Grey(Tile tile) => tile.bodyRenderer[0].Properties.GetFloat("_Grey");

    [Fact]
    public void TheMagnifierWorksOncePerBoardAndGreysTheCoveredTiles()
    {
        using var p = new PuzzleScene();
        p.Build(PuzzleScene.File(2, 2, 2, (0, 0, 0), (0, 1, 0), (0, 0, 1), (0, 1, 1), (1, 0, 0), (0, 0, 0)));
        var covered = p.At(0, 1, 1).bodyRenderer[0];
        Assert.Equal(0f, covered.Properties.GetFloat("_Grey"));

        Assert.True(SkillManager.Instance!.Cast(new MagnifierSkill()));
        Assert.Equal(1f, covered.Properties.GetFloat("_Grey"));
        Assert.Equal(0f, p.At(1, 0, 0).bodyRenderer[0].Properties.GetFloat("_Grey"));

        // The refused second cast must also not leave the skill marked as running, or later casts
        // would be blocked.
        Assert.False(SkillManager.Instance.Cast(new MagnifierSkill()));
        Assert.False(SkillManager.Instance.IsSkillCasting(-1));
    }

    [Fact]
    public void EachCastLogsItsEventAndTheChallengeFormDuringARun()
    {
        var (p, _) = Open(string.Empty);
        using var owned = p;
        // Drops what building the board logged, so the list holds the casts alone.
        p.Events.Clear();
        // The result is ignored on purpose of the check: the tray is empty, yet the event must be
        // logged.
        SkillManager.Instance!.Cast(new RollbackSkill());
        ChallengeMode.isModeOn = true;
        SkillManager.Instance.Cast(new MagnifierSkill());

        Assert.Equal(["RollbackSkill", "MagnifierSkillChallenge"], p.Events);
    }
}
