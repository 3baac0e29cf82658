/*
 * Checks the reference players at three depths. The pure tap choices get hand-made lists of free
 * tiles and held faces, whole games run through BoardPlayer, and one test steps a player component
 * through a hard level by hand. That last test proves the players do not peek: at each tap it asks
 * for a choice, shuffles the covered faces and asks again.
 */
using Stacklight.Bot;
using Stacklight.Core;
using Stacklight.Stages;
using Stacklight.Tests.Support;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Tests.Bot;

public sealed class ReferencePlayerTests
{
    [Theory]
    [InlineData(PlayerStyle.Careful)]
    [InlineData(PlayerStyle.Casual)]
    public void SwappingTheFacesOfCoveredTilesNeverChangesAReferencePlayersChoice(PlayerStyle style)
    {
        using var game = SceneFixture.Game();
        var level = FirstHardLevel(game);
        LevelFileLoader.Instance!.Load(level, null, null);
        // Waits for the requested level as well as the end of the fade, since the stage current
        // just after Load may not be this one.
        game.Until(() => StageManager.Instance!.CurrentStage is TileStage { Level: var l } && l == level && !TileBoard.Instance!.fadeIn);
        var player = game.Scene.CreateObject("Player").AddComponent<ReferencePlayer>();
        player.style = style;
        // Keeps the component from tapping by itself while frames run; the test makes the taps.
        player.tapInterval = float.MaxValue;
        var shuffle = new Random(5);

        // Through a stretch of play, so the tray holds faces too: at every tap the choice stays the same
        // however the covered faces lie.
        for (var tap = 0; tap < 12 && !Buffer.Instance!.isFailed; tap++)
        {
            // The same seed is set again before the second choice, so a difference can only come
            // from the swapped faces, not from the random draws.
            player.random = new Random(tap);
            var before = player.Choose(out var promisingBefore)!.Value;
            var covered = CoveredTiles();
            // With few covered tiles the swap would change little and the test would pass without
            // proving much.
            Assert.True(covered.Count > 10, "a hard level keeps many tiles covered");
            SwapFaces(covered, shuffle);
            player.random = new Random(tap);
            var after = player.Choose(out var promisingAfter)!.Value;

            Assert.Same(before.Tile, after.Tile);
            Assert.Equal(promisingBefore, promisingAfter);
            after.Tile.PushToBuffer();
            game.Until(() => Buffer.Instance!.movingTiles == 0);
            game.Frames(2);
        }
    }

    [Theory]
    [InlineData(PlayerStyle.Careful, false)]
    [InlineData(PlayerStyle.Careful, true)]
    [InlineData(PlayerStyle.Casual, true)]
    public void AReferencePlayerClearsLevelOneAtAPersonsPace(PlayerStyle style, bool useSkills)
    {
        using var player = new BoardPlayer(Path.Combine(AppContext.BaseDirectory, "assets"));

        var outcome = player.Play(LevelId.Level(1), seed: 3, style, useSkills);

        Assert.Equal(GameEnd.Won, outcome.End);

        // 24 tiles, one tap each at 1.2 s: the clock shows at least the taps and well under the limit.
        Assert.InRange(outcome.Seconds, 23 * ReferencePlayer.PersonPace, 60f);
    }

    [Fact]
    public void TheCarefulPlayerCompletesATripleBeforeItGrowsOne()
    {
        var held = new Dictionary<int, int> { [4] = 2, [6] = 1 };
        // The tiles are null because the choice is made from the numbers beside them. Face 4 is
        // held twice and needs one tap; face 6 is held once and needs both free 6s, so free[2]
        // must win despite its last value of 0.
        SeenTile[] free = [new(null!, 6, 3, 4), new(null!, 6, 3, 0), new(null!, 4, 0, 0), new(null!, 1, 5, 4)];

        var pick = TapChoice.Careful(free, held, room: 4, out var promising);

        Assert.Equal(free[2], pick);
        Assert.True(promising);
    }

    [Fact]
    public void WithNothingToGrowTheCarefulPlayerOpensTheBoard()
    {
        var held = new Dictionary<int, int> { [4] = 1 };
        // No face can reach three: the held 4 is not free and the others lie singly. The pick
        // falls to the largest last value, 3 against 0 and 1, and is not promising.
        SeenTile[] free = [new(null!, 1, 1, 0), new(null!, 2, 1, 3), new(null!, 3, 2, 1)];

        var pick = TapChoice.Careful(free, held, room: 6, out var promising);

        Assert.Equal(free[1], pick);
        Assert.False(promising);
    }

    [Fact]
    public void TheCasualPlayerTakesAPairBeforeAnyOtherTile()
    {
        var held = new Dictionary<int, int> { [2] = 1 };
        SeenTile[] free = [new(null!, 1, 1, 0), new(null!, 2, 0, 0), new(null!, 3, 2, 4)];

        // Twenty seeds show that taking the second 2 is a rule and not a lucky draw.
        for (var seed = 0; seed < 20; seed++)
        {
            Assert.Equal(free[1], TapChoice.Casual(free, held, new Random(seed), out _));
        }
    }

    private static int FirstHardLevel(SceneFixture game) =>
        Enumerable.Range(1, LevelId.LevelCount).First(level =>
            LevelFileParser.Parse(File.ReadAllText(Path.Combine(game.AssetsDir, "levels", LevelFileLoader.FileName(level, challenge: false)))).hard);

    /// <summary>
    /// Leaves out dummies and tiles already in the tray or eliminated, so only faces hidden from
    /// the player are swapped.
    /// </summary>
    private static List<Tile> CoveredTiles()
    {
        var covered = new List<Tile>();
        foreach (var tile in TileBoard.Instance!.AllTiles)
        {
            if (!tile.isDummy && !tile.isBuffered && !tile.IsEliminated() && tile.IsCovered())
            {
                covered.Add(tile);
            }
        }

        return covered;
    }

    private static void SwapFaces(List<Tile> covered, Random random)
    {
        // Permutes the faces already there, so the number of tiles per face stays the same. ToList
        // is needed before the writes: a lazy query would read classes that SetClass has already
        // changed.
        var faces = covered.Select(t => t.tileClassIndex).OrderBy(_ => random.Next()).ToList();
        var classes = TileBoard.Instance!.tileClasses;
        for (var i = 0; i < covered.Count; i++)
        {
            covered[i].SetClass(classes[faces[i]], faces[i], covered[i].settedOrder);
        }
    }
}
