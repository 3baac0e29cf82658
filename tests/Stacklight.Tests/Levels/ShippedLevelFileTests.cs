using System.Text;
using Stacklight.LevelGen;
using Stacklight.Stages;

namespace Stacklight.Tests.Levels;

public sealed class ShippedLevelFileTests
{
    /// <summary>
    /// Seconds a player is taken to need for one tile: 18 tiles give 14.4 s and 36 give 28.8 s.
    /// </summary>
    private const double HumanSecondsPerTap = 0.8;

    public static TheoryData<string> Boards => [.. LevelId.All.Select(id => id.FileName)];

    public static TheoryData<string> Levels => [.. LevelId.All.Where(id => !id.IsChallenge).Select(id => id.FileName)];

    // first level, last level, fewest tiles, most tiles, most layers: small and shallow at first, and
    // each band of face counts (5, 7, 9, 11) starting low again; from 21 on the spikes and the hard
    // levels may stack up to ten layers.
    public static TheoryData<int, int, int, int, int> LevelBands => new()
    {
        { 1, 1, 24, 24, 3 },
        { 2, 10, 24, 48, 3 },
        { 11, 20, 30, 60, 4 },
        { 21, 30, 45, 110, 10 },
        { 31, 85, 36, 160, 10 },
        { 86, 200, 45, 200, 10 },
    };

    // tier, fewest tiles, most tiles, most layers: 18 to 36 tiles take 15 to 30 s at a human pace.
    public static TheoryData<int, int, int, int> ChallengeTiers => new()
    {
        { 0, 18, 27, 2 },
        { 1, 21, 33, 3 },
        { 2, 27, 36, 4 },
    };

    [Fact]
    public void EveryBoardShips()
    {
        // The folder is found through one known level file.
        var shipped = Directory.GetFiles(Path.GetDirectoryName(ShippedLevel.PathOf("00001.json"))!, "*.json")
            .Select(Path.GetFileName)
            .Order(StringComparer.Ordinal);
        // Comparing the whole sorted lists makes a stray file fail as surely as a missing one.
        Assert.Equal(LevelId.All.Select(id => id.FileName).Order(StringComparer.Ordinal), shipped);
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void FileKeepsTheFormatConstraints(string name)
    {
        var level = ShippedLevel.Read(name);

        // The hard mark is written only on a hard level, last.
        var id = LevelId.FromFileName(name);
        string[] members = ["levelFileTiles", "difficulty", "maxRowNumber", "maxColNumber", "ignoreFirstLayer", "ignorePlaceLimit"];
        Assert.Equal(
            !id.IsChallenge && DifficultyCurve.BeatOf(id.Number) == LevelBeat.Hard ? [.. members, "hard"] : members,
            level.Members);
        Assert.NotEmpty(level.Tiles);
        Assert.All(level.Tiles, tile =>
        {
            Assert.InRange(tile.Layer, 0, level.Difficulty - 1);
            Assert.InRange(tile.X, 0, level.ColumnsOf(tile.Layer) - 1);
            Assert.InRange(tile.Y, 0, level.RowsOf(tile.Layer) - 1);
        });
        Assert.Equal(level.Tiles.Count, level.Tiles.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void FileDealsEveryTileAFaceAndBansNone(string name)
    {
        var level = ShippedLevel.Read(name);
        var onBoard = level.Tiles.ToHashSet();

        // Faces are dealt bottom-up, each tile after one beneath it: a tile resting on nothing would
        // never get one. Flags that lift that rule are not needed by any figure.
        Assert.False(level.IgnoreFirstLayer);
        Assert.False(level.IgnorePlaceLimit);
        Assert.All(level.Tiles.Where(tile => tile.Layer > 0), tile =>
            Assert.True(level.RestsOnSomething(tile, onBoard), $"{tile} rests on nothing"));
        // The range check elsewhere allows an empty top layer; this one demands a tile on the
        // highest layer.
        Assert.Equal(level.Difficulty, level.Tiles.Max(tile => tile.Layer) + 1);
        Assert.Equal(0, level.Tiles.Count % 3);
        // Columns come first in each pair: 7 columns by 9 rows, or 8 by 10.
        Assert.Contains((level.MaxColNumber, level.MaxRowNumber), new[] { (7, 9), (8, 10) });
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void GeneratorReproducesTheFileByteForByte(string name)
    {
        var generated = LevelGenerator.Generate(LevelId.FromFileName(name));
        var shipped = File.ReadAllBytes(ShippedLevel.PathOf(name));

        // Comparing text first gives a readable difference; the byte comparison after it is exact,
        // with no decoding in between. A change in the generator's output therefore needs the
        // shipped files written anew.
        Assert.Equal(generated, Encoding.UTF8.GetString(shipped));
        Assert.Equal(Encoding.UTF8.GetBytes(generated), shipped);
    }

    [Fact]
    public void LevelOneLetsTheFirstTutorialPointAtFreeTiles()
    {
        var level = ShippedLevel.Read("00001.json");
        var onBoard = level.Tiles.ToHashSet();
        // The tutorial keeps these out of the deal, in cell order, and points at them from the last.
        var pointed = level.Tiles
            .Where(tile => tile.Layer == 2 || (tile.Layer == 1 && tile.Y == 2))
            .OrderBy(tile => tile.Layer).ThenBy(tile => tile.Y).ThenBy(tile => tile.X)
            .ToList();

        Assert.Equal(3, pointed.Count);
        Assert.Equal(0, level.Tiles.Count % 3);
        // Goes from the last pointed tile to the first and removes each in turn, so a pointed tile
        // may lie under a later one but not under any other tile.
        for (var i = pointed.Count - 1; i >= 0; i--)
        {
            Assert.False(level.IsCovered(pointed[i], onBoard), $"{pointed[i]} is covered when pointed at");
            onBoard.Remove(pointed[i]);
        }

        // A tile above a pointed one could only be dealt after it, and it never is.
        Assert.True(level.Difficulty <= 3);
        // With the next check this leaves only ground tiles: a higher tile would have to rest on
        // another one, and that one would then count as covered. Level 1 has 24 tiles, so 21
        // remain here.
        Assert.All(onBoard, tile => Assert.True(tile.Layer == 0 || level.RestsOnSomething(tile, onBoard)));
        Assert.All(onBoard, tile =>
            Assert.False(level.IsCovered(tile, onBoard), $"{tile} is covered after the tutorial"));
    }

    [Theory]
    [MemberData(nameof(LevelBands))]
    public void LevelsStayInTheirBand(int first, int last, int fewestTiles, int mostTiles, int mostLayers)
    {
        // Both ends of a band are included: 2 to 10 gives 10 - 2 + 1 = 9 levels.
        Assert.All(Enumerable.Range(first, last - first + 1), number =>
        {
            var level = ShippedLevel.Read(LevelId.Level(number).FileName);
            Assert.InRange(level.Tiles.Count, fewestTiles, mostTiles);
            Assert.InRange(level.Difficulty, 2, mostLayers);
        });
    }

    [Theory]
    [MemberData(nameof(ChallengeTiers))]
    public void ChallengeBoardsClearInAFewSeconds(int tier, int fewestTiles, int mostTiles, int mostLayers)
    {
        // Samples the first ten boards of a tier; tier 1 reads challenges 101 to 110.
        Assert.All(Enumerable.Range((tier * 100) + 1, 10), number =>
        {
            var level = ShippedLevel.Read(LevelId.Challenge(number).FileName);
            Assert.InRange(level.Tiles.Count, fewestTiles, mostTiles);
            // The widest tile range, 18 to 36, comes to 14.4 to 28.8 s, so this fails only if the
            // ranges or the pace are changed.
            Assert.InRange(level.Tiles.Count * HumanSecondsPerTap, 14, 30);
            Assert.InRange(level.Difficulty, 2, mostLayers);
        });
    }

    [Fact]
    public void LaterChallengeTiersAreHarder()
    {
        // Gives one list per tier, each with the metrics of its first ten boards.
        var tiers = Enumerable.Range(0, 3)
            .Select(tier => Enumerable.Range((tier * 100) + 1, 10)
                .Select(number => ShippedLevel.Read(LevelId.Challenge(number).FileName).ToLayout())
                .Select(DifficultyMetrics.Of)
                .ToList())
            .ToList();

        for (var tier = 1; tier < 3; tier++)
        {
            // Only the averages have to rise, and strictly; a single board may still be easier
            // than one of the tier before.
            Assert.True(tiers[tier].Average(m => m.Tiles) > tiers[tier - 1].Average(m => m.Tiles), $"{tier} tiles");
            Assert.True(
                tiers[tier].Average(m => m.AverageDepth) > tiers[tier - 1].Average(m => m.AverageDepth),
                $"{tier} depth");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TimeLimitLeavesRoomForAHumanPace(string name)
    {
        var id = LevelId.FromFileName(name);
        var tiles = ShippedLevel.Read(name).Tiles.Count;
        var limit = TileStage.TimeLimit(tiles, id.Number);

        // Three times as long as tapping through at a steady pace, and never a marathon.
        Assert.InRange(limit, 3 * HumanSecondsPerTap * tiles, 10 * 60);
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void GreedyPlayerWithoutSkillsWinsOftenEnough(string name)
    {
        var id = LevelId.FromFileName(name);
        var level = ShippedLevel.Read(name);
        var layout = level.ToLayout();
        var pointed = id == LevelId.Level(1) ? TutorialLayout.PointedTiles(layout) : [];

        var rate = new GreedyPlayer(layout, pointed).WinRate(ClassCount.For(id), games: 100, seed: 7);

        // The first twenty levels are for learning; later ones may be hard, the hard ones very, never hopeless.
        var floor = id.IsChallenge ? 0.35 : id.Number <= 20 ? 0.9 : DifficultyCurve.BeatOf(id.Number) == LevelBeat.Hard ? 0.1 : 0.35;
        Assert.True(rate >= floor, $"won {rate:P0}");
    }
}
