using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;

namespace Stacklight.Tests.Core;

public sealed class TrayTests
{
    // Faces on one open layer of 33 tiles, so any tile can be tapped in any order.
    private const string Faces = "AAABBBCCCDDDEEEFFFGGGHHHIIIJJJKKK";

    /// <summary>
    /// The caller owns the returned scene and must dispose it.
    /// </summary>
    private static (PuzzleScene Scene, List<Tile> Tiles) Open()
    {
        var p = new PuzzleScene();
        p.Build(PuzzleScene.Grid(11, 3, 33));
        return (p, p.AssignAll(Faces));
    }

    /// <summary>
    /// Returns the tapped tile even when the tray refuses it, so callers have to check IsBuffered.
    /// Throws if every tile of the class is already buffered.
    /// </summary>
    private static Tile Take(List<Tile> tiles, char cls)
    {
        var tile = tiles.First(t => t.tileClassIndex == cls - 'A' && !t.IsBuffered());
        tile.OnPointerDown();
        return tile;
    }

    [Theory]
    [InlineData("ABA", "AAB")]
    [InlineData("ABCB", "ABBC")]
    [InlineData("ABCA", "AABC")]
    public void ATileTakesTheSlotAfterTheLastOfItsClass(string taps, string tray)
    {
        var (p, tiles) = Open();
        using var _ = p;
        foreach (var cls in taps)
        {
            Take(tiles, cls);
        }

        // Checked before landing: the order is settled by the taps, and tiles behind the insertion
        // point move up a slot.
        Assert.Equal(tray, p.TrayClasses);
        p.Land();
        // After landing, the tile at index i must stand exactly on indicator i.
        for (var i = 0; i < p.Tray.buffer.Count; i++)
        {
            Assert.Equal(p.Tray.positionIndicators[i].Transform.Position, p.Tray.buffer[i].Transform.Position);
        }
    }

    /// <summary>
    /// The third A clears its triple and leaves four tiles, so a seventh tile is no failure by
    /// itself. F completes nothing and fills the last slot.
    /// </summary>
    [Theory]
    [InlineData('A', false, "BCDE")]
    [InlineData('F', true, "AABCDEF")]
    public void ASeventhTileFailsTheLevelUnlessItCompletesATriple(char seventh, bool fails, string tray)
    {
        var (p, tiles) = Open();
        using var _ = p;
        foreach (var cls in "AABCDE")
        {
            Take(tiles, cls);
        }

        p.Land();
        Take(tiles, seventh);
        p.Land();
        p.Fixture.Frames(30);

        Assert.Equal(fails, p.Tray.IsFailed);
        Assert.Equal(tray, p.TrayClasses);
        var dialog = p.Fixture.Scene.FindObjectOfType<Dialog>();
        Assert.Equal(fails, dialog is not null);
        if (fails)
        {
            Assert.Equal("Failure", dialog!.TypeName);
        }
    }

    [Fact]
    public void AFullTrayRefusesATileAndLeavesItOnTheBoard()
    {
        var (p, tiles) = Open();
        using var _ = p;
        foreach (var cls in "ABCDEFG")
        {
            Take(tiles, cls);
        }

        // None of the seven has landed yet, so this shows that tiles in flight already use up the
        // capacity.
        var eighth = Take(tiles, 'H');

        Assert.Equal(7, p.Tray.Count);
        Assert.False(eighth.IsBuffered());
        Assert.True(eighth.IsEnabled());
    }

    // Taps faster than the tiles fly: the tray holds seven or more tiles, some of them a triple still in the air.
    [Theory]
    [InlineData("AAABBBC", 'C', true, "CC", false)]
    [InlineData("AAABCDEF", 'G', true, "BCDEFG", false)]
    [InlineData("AAABCDEFG", 'H', true, "BCDEFGH", true)]
    [InlineData("AAABCDEFGH", 'I', false, "BCDEFGH", true)]
    public void ATripleStillFlyingInLeavesRoomForTheNextTap(string flying, char next, bool taken, string tray, bool fails)
    {
        var (p, tiles) = Open();
        using var _ = p;
        foreach (var cls in flying)
        {
            Take(tiles, cls);
        }

        var tile = Take(tiles, next);
        Assert.Equal(taken, tile.IsBuffered());
        p.Land();
        p.Fixture.Frames(30);

        Assert.Equal(tray, p.TrayClasses);
        Assert.Equal(fails, p.Tray.IsFailed);
        for (var i = 0; i < p.Tray.buffer.Count; i++)
        {
            Assert.Equal(p.Tray.positionIndicators[i].Transform.Position, p.Tray.buffer[i].Transform.Position);
        }
    }

    // A tile flying over the board, or one that dissolves where it flies, is not a target: the tap is for the tile under it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATapUnderAFlyingOrDissolvingTileTakesTheTileUnderIt(bool dissolving)
    {
        var (p, tiles) = Open();
        using var _ = p;
        var camera = p.Fixture.Scene.CreateObject("Camera").AddComponent<Camera>();
        var over = Take(tiles, 'A');
        var under = tiles.First(t => t.tileClassIndex == 1);
        var at = under.Transform.Position;
        over.Transform.Position = new System.Numerics.Vector3(at.X, Tile.FlightHeight, at.Z);
        if (dissolving)
        {
            over.Eliminate();
        }

        p.Fixture.Scene.Input.EnqueueTap(camera.WorldToScreen(at));
        p.Fixture.Frames(1);

        Assert.True(under.IsBuffered());
    }

    [Fact]
    public void ReviveFromTheFailureDialogTakesTheLastTileBack()
    {
        var (p, tiles) = Open();
        using var _ = p;
        var revived = 0;
        p.Tray.reviveCallback = () => revived++;
        // A stock of roll-backs makes OK revive at once; the test below sets none and gets the
        // store callback instead.
        PlayerPrefsEx.SetInt("RollbackCount", 2);
        foreach (var cls in "ABCDEFG")
        {
            Take(tiles, cls);
        }

        p.Land();
        p.Fixture.Frames(1);
        p.Fixture.Scene.FindObjectOfType<Dialog>()!.OnClickOK();
        p.Land();

        Assert.False(p.Tray.IsFailed);
        Assert.Equal(1, revived);
        // G was pushed last, so it alone goes back.
        Assert.Equal("ABCDEF", p.TrayClasses);
        Assert.False(SkillManager.Instance!.IsSkillCasting(-1));
    }

    [Fact]
    public void ReviveWithoutRollBacksAsksForTheStore()
    {
        var (p, tiles) = Open();
        using var _ = p;
        var store = 0;
        p.Tray.reviveStoreCallback = () => store++;
        foreach (var cls in "ABCDEFG")
        {
            Take(tiles, cls);
        }

        p.Land();
        p.Fixture.Frames(1);
        p.Fixture.Scene.FindObjectOfType<Dialog>()!.OnClickOK();

        Assert.Equal(1, store);
        // Asking for the store must not revive: the tray stays failed and full.
        Assert.True(p.Tray.IsFailed);
        Assert.Equal(7, p.Tray.Count);
    }

    [Fact]
    public void TheChallengePenaltyCostsFiveSecondsAndTakesTheLastTileBack()
    {
        var (p, tiles) = Open();
        using var _ = p;
        ChallengeMode.isModeOn = true;
        ChallengeMode.Reset();
        foreach (var cls in "ABCDEFG")
        {
            Take(tiles, cls);
        }

        p.Land();
        p.Fixture.Frames(1);
        var dialog = p.Fixture.Scene.FindObjectOfType<Dialog>()!;
        // In challenge mode Cancel is the button that pays the time penalty and rolls one tile
        // back.
        dialog.OnClickCancel();
        p.Land();

        // Exact equality also shows that the elapsed time gained nothing but the penalty.
        Assert.Equal(ChallengeMode.penalty, ChallengeMode.elapse);
        Assert.False(p.Tray.IsFailed);
        Assert.Equal(6, p.Tray.Count);
    }

    /// <summary>
    /// The window is three seconds, or four with COMBO_EXTENDING, and each pair of rows lies 0.1
    /// seconds either side of it.
    /// </summary>
    [Theory]
    [InlineData(2.9f, false, 2)]
    [InlineData(3.1f, false, 1)]
    [InlineData(3.9f, true, 2)]
    [InlineData(4.1f, true, 1)]
    public void MatchesWithinTheComboTimeChain(float gap, bool extending, int combo)
    {
        var (p, tiles) = Open();
        using var _ = p;
        FieldSkill.type = extending ? FieldSkill.FieldSkillType.COMBO_EXTENDING : FieldSkill.FieldSkillType.NONE;
        // Two tiles of each class wait in the tray, so one tap completes each triple.
        foreach (var cls in "AABB")
        {
            Take(tiles, cls);
        }

        p.Land();
        Take(tiles, 'A');
        p.Fixture.Until(() => p.Tray.combo == 1);
        var first = Time.TimeSinceStart;
        // Stops two frames short of the gap to leave room for the last tap and its match. The
        // longest gap, 4.1 seconds, is about 246 frames at sixty a second, within the limit of
        // 400.
        p.Fixture.Until(() => Time.TimeSinceStart - first >= gap - (2f / 60f), maxFrames: 400);

        // Pushed from its slot, the third tile lands at once: the gap is the time between the matches.
        var third = Take(tiles, 'B');
        third.Transform.Position = third.moveTarget;
        p.Fixture.Until(() => third.IsEliminated());

        Assert.Equal(combo, p.Tray.combo);
        Assert.Equal(combo, p.Tray.MaxCombo);
        // The first match gives 300 and the second 300 times the combo: 900 when chained, 600 when
        // not.
        Assert.Equal(300 + (300 * combo), ScoreController.Instance!.Score);
    }

    [Fact]
    public void TheComboClockStandsStillWhileASkillRuns()
    {
        var (p, tiles) = Open();
        using var _ = p;
        foreach (var cls in "AAA")
        {
            Take(tiles, cls);
        }

        p.Fixture.Until(() => p.Tray.combo == 1);
        // Marks a skill as running without casting one. Five seconds exceed the three-second
        // window, so the combo survives only if its clock is stopped.
        SkillManager.Instance!.castingSkills.Add(0);
        p.Fixture.Seconds(5f);

        Assert.Equal(1, p.Tray.combo);
        Assert.True(p.Tray.hitElapse < 0.1f);
    }

    [Fact]
    public void RollingBackATileStillFlyingTurnsItRoundAndRestoresTheCounts()
    {
        var (p, tiles) = Open();
        using var _ = p;
        Take(tiles, 'A');
        p.Land();
        var flying = Take(tiles, 'A');
        var home = flying.oriPosition;
        // Two frames put the tile in mid-flight, neither on the board nor in its slot.
        p.Fixture.Frames(2);
        Assert.Equal(TileState.MOVE, flying.tileState);

        Assert.True(SkillManager.Instance!.Cast(new RollbackSkill()));
        // The skill stays marked as running until the tile is home again.
        Assert.True(SkillManager.Instance.IsSkillCasting(0));
        p.Land();

        Assert.Equal(home, flying.Transform.Position);
        Assert.False(flying.IsBuffered());
        // Index 0 is class A: the count rose to 2 at the tap and must fall back to 1.
        Assert.Equal(1, p.Tray.counter[0]);
        Assert.Equal(0, p.Tray.movingTiles);
        Assert.Equal("A", p.TrayClasses);
        Assert.False(SkillManager.Instance.IsSkillCasting(-1));
    }

    // Each roll-back takes the last pushed tile still waiting in the tray, never one of a completed triple.
    [Theory]
    [InlineData("AB", 2, "")]
    [InlineData("ABC", 2, "A")]
    [InlineData("AABBB", 2, "")]
    public void RollBacksInARowReturnTheWaitingTilesLastFirst(string taps, int rollbacks, string tray)
    {
        var (p, tiles) = Open();
        using var _ = p;
        var taken = new List<Tile>();
        var homes = new List<System.Numerics.Vector3>();
        foreach (var cls in taps)
        {
            var tile = tiles.First(t => t.tileClassIndex == cls - 'A' && !t.IsBuffered());
            // The home position is read before the tap, since the tile leaves it afterwards.
            homes.Add(tile.Transform.Position);
            taken.Add(Take(tiles, cls));
        }

        p.Land();

        for (var i = 0; i < rollbacks; i++)
        {
            Assert.True(SkillManager.Instance!.Cast(new RollbackSkill()));
            p.Land();
        }

        // A completed triple, as in "AABBB", must finish vanishing before the tray is read; tiles
        // that were never eliminated pass at once.
        p.Fixture.Until(() => taken.All(t => t.IsFinish() || !t.IsEliminated()));
        Assert.Equal(tray, p.TrayClasses);
        for (var i = 0; i < taken.Count; i++)
        {
            if (!taken[i].IsBuffered())
            {
                Assert.Equal(homes[i], taken[i].Transform.Position);
            }
        }

        // Eliminated tiles still report IsBuffered, so this counts just the returned ones.
        Assert.Equal(rollbacks, taken.Count(t => !t.IsBuffered()));
    }

    [Fact]
    public void RollingBackOnlyAWaitingTripleDoesNothingAndFreesTheSkill()
    {
        var (p, tiles) = Open();
        using var _ = p;
        foreach (var cls in "AAA")
        {
            Take(tiles, cls);
        }

        // The three tiles are still flying but already form a triple, so none can be returned. The
        // refused cast must release the skill and leave all three moving.
        Assert.False(SkillManager.Instance!.Cast(new RollbackSkill()));
        Assert.False(SkillManager.Instance.IsSkillCasting(-1));
        Assert.Equal(3, p.Tray.movingTiles);
    }

    [Fact]
    public void TimeUpOpensTheFailureDialogAndItsReviveTakesNoTile()
    {
        var (p, tiles) = Open();
        using var _ = p;
        PlayerPrefsEx.SetInt("RollbackCount", 1);
        var revived = 0;
        p.Tray.reviveCallback = () => revived++;
        Take(tiles, 'A');
        p.Land();

        p.Tray.TimeUp();
        // No frame is run first, so TimeUp has to open the dialog within the call.
        p.Fixture.Scene.FindObjectOfType<Dialog>()!.OnClickOK();

        Assert.Equal(1, revived);
        Assert.False(p.Tray.IsFailed);
        // Time ran out with the tray not full, so reviving has no need to take a tile back.
        Assert.Equal(1, p.Tray.Count);
    }

    [Fact]
    public void ChallengeTimeUpEmptiesTheTrayAndStoresTheBestScore()
    {
        var (p, tiles) = Open();
        using var _ = p;
        ChallengeMode.isModeOn = true;
        ChallengeMode.score = 70;
        var shown = new List<string>();
        p.Links.ChallengeResult = () => shown.Add("result");
        p.Links.NextButton = () => shown.Add("next");
        Take(tiles, 'A');

        // The tile is still in flight here, and the tray must be emptied all the same.
        p.Tray.TimeUp();

        Assert.Equal(0, p.Tray.Count);
        Assert.Equal(70, PlayerPrefs.GetInt("MaxChallengeScore"));
        // The result has to be shown before the next button.
        Assert.Equal(["result", "next"], shown);
    }
}
