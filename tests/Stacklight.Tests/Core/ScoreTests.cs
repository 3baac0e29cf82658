/*
 * Pins down how matches turn into points, stored records and floating texts. The smaller tests
 * call ScoreController, StarCalculator or ProgressBar directly inside a bare scene fixture. The
 * larger ones build a PuzzleScene, give its tiles known classes, tap them in threes and wait on
 * the tray's combo, so the score comes out of real play. ScoreController is reached through its
 * Instance, which exists only once a scene fixture has been created.
 */
using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;

namespace Stacklight.Tests.Core;

public sealed class ScoreTests
{
    /// <summary>
    /// The full combo score is 300 * (1 + 2 + ... + n) for n whole triples: 30 tiles make ten, so
    /// 55 * 300, and 31 tiles still make ten. The reference score does react to the odd tile, going
    /// from 35 * 300 to 36 * 300. Zero tiles must give a percentage of 0, not a NaN.
    /// </summary>
    [Theory]
    [InlineData(30, 35 * 300, 55 * 300)]
    [InlineData(31, 36 * 300, 55 * 300)]
    [InlineData(3, 300, 300)]
    [InlineData(0, 0, 0)]
    public void ABoardSetsItsReferenceAndFullComboScores(int tiles, int levelMax, int fullCombo)
    {
        using var fixture = new Support.SceneFixture();
        var scores = ScoreController.Instance!;

        scores.SetLevelMaxScores(tiles);

        Assert.Equal(levelMax, scores.LevelMaxScore);
        Assert.Equal(fullCombo, scores.FullComboScore);
        Assert.Equal(0f, scores.ScorePercent);
    }

    /// <summary>
    /// Two triples in a chain score 300 + 600 = 900. A gap of 3.5 seconds breaks the chain, so both
    /// count 300 and the total is 600. SCORE_UP lifts the result to 1200, above the full combo
    /// score, and the board still counts as perfect.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 900, 1)]
    [InlineData(3.5f, false, 600, 0)]
    [InlineData(0f, true, 1200, 1)]
    public void ABoardClearedInOneChainReachesExactlyTheFullComboScore(float gap, bool scoreUp, int score, int perfect)
    {
        using var p = new PuzzleScene();
        FieldSkill.type = scoreUp ? FieldSkill.FieldSkillType.SCORE_UP : FieldSkill.FieldSkillType.NONE;
        var won = false;
        p.Board.onWinCallback = _ => won = true;
        p.Build(PuzzleScene.Grid(6, 1, 6), level: 7);
        var tiles = p.AssignAll("AAABBB");
        var scores = ScoreController.Instance!;
        scores.ResetReverse();
        scores.SetLevelMaxScores(p.Board.TileCount);

        foreach (var tile in tiles.Take(3))
        {
            tile.OnPointerDown();
        }

        // The gap has to start at the first match, not at the taps, or flight time would eat into
        // it.
        p.Fixture.Until(() => p.Tray.combo == 1);
        p.Fixture.Seconds(gap);
        foreach (var tile in tiles.Skip(3))
        {
            tile.OnPointerDown();
        }

        p.Fixture.Until(() => won);

        Assert.Equal(900, scores.FullComboScore);
        Assert.Equal(score, scores.Score);
        // The default of 0 lets the broken chain pass whether the key is absent or holds 0.
        Assert.Equal(perfect, PlayerPrefs.GetInt("LevelFullCombo7", 0));
        Assert.Equal(score, PlayerPrefs.GetInt("MaxScore7"));
    }

    [Fact]
    public void ThreeTriplesInARowShowTheirEffectsOneAboveTheOtherAndGoneSoonAfter()
    {
        using var p = new PuzzleScene();
        FieldSkill.type = FieldSkill.FieldSkillType.NONE;
        p.Build(PuzzleScene.Grid(9, 1, 9), level: 7);
        var tiles = p.AssignAll("AAABBBCCC");
        for (var k = 0; k < 3; k++)
        {
            foreach (var tile in tiles.Skip(3 * k).Take(3))
            {
                tile.OnPointerDown();
            }

            // Waiting for each match keeps the three triples separate and in order.
            p.Fixture.Until(() => p.Tray.combo == k + 1);
        }

        p.Fixture.Frames(2);
        // Texts are stacked along Z, so sorting by Z lets each be compared with its neighbour.
        var shown = p.Tray.scoreEffects.Where(e => e.ActiveSelf).Select(e => e.Transform.Position.Z).Order().ToList();
        Assert.Equal(3, shown.Count);
        Assert.All(shown.Zip(shown.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 1f, $"{pair.First} and {pair.Second} overlap"));

        p.Fixture.Seconds(2f);
        Assert.DoesNotContain(p.Tray.scoreEffects, e => e.ActiveSelf);
    }

    [Fact]
    public void ALongRunOfTriplesPilesNoMoreThanFourTextsLetsNoTwoMeetAndAlwaysShowsTheNewest()
    {
        using var p = new PuzzleScene();
        var effects = new List<SceneObject>();
        var pool = new ScoreEffectPool(effects);
        var faults = new List<string>();

        // Faster than a tray can close triples, so the pile reaches its ceiling.
        for (var k = 1; k <= 8; k++)
        {
            pool.Play(p.Tray.scoreEffectTemplate!, Vector3.Zero, k);
            // Right after Play only the new text still has nearly its whole rise ahead. Single
            // throws if none or several qualify.
            var newest = effects.Single(e => e.ActiveSelf && e.GetComponent<ScoreEffect>()!.EndZ - e.Transform.Position.Z > 0.59f);
            for (var frame = 0; frame < 8; frame++)
            {
                p.Fixture.Frames(1);
                var shown = effects.Where(e => e.ActiveSelf).Select(e => e.Transform.Position.Z).Order().ToList();
                // The order of the tests matters: an active newest text guarantees that the list
                // is not empty before its last element is read. The height limit is 5.7 + 0.6 =
                // 6.3.
                if (!newest.ActiveSelf || shown.Count > 4 || shown[^1] > (3 * 1.9f) + 0.6f)
                {
                    faults.Add($"triple {k}: {shown.Count} texts up to {shown.DefaultIfEmpty().Max()}, the newest {(newest.ActiveSelf ? "shown" : "gone")}");
                }

                faults.AddRange(shown.Zip(shown.Skip(1)).Where(pair => pair.Second - pair.First < 1.29f).Select(pair => $"triple {k}: texts at {pair.First} and {pair.Second} meet"));
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    /// <summary>
    /// Level 2 has no stored stars and counts as 0, and level 4 lies past the limit, so the total
    /// up to level 3 is 3 + 0 + 2 = 5.
    /// </summary>
    [Fact]
    public void StarsNeverFallBelowZeroAndTheTotalSumsTheStoredStars()
    {
        using var fixture = new Support.SceneFixture();
        var scores = ScoreController.Instance!;
        scores.Reset();
        scores.StarDown();
        scores.Add(-50);
        PlayerPrefs.SetInt("LevelStar1", 3);
        PlayerPrefs.SetInt("LevelStar3", 2);
        PlayerPrefs.SetInt("LevelStar4", 1);

        Assert.Equal(0, scores.StarNumber);
        Assert.Equal(0, scores.Score);
        Assert.Equal(0, StarCalculator.GetTotalStars(0));
        Assert.Equal(5, StarCalculator.GetTotalStars(3));
    }

    /// <summary>
    /// The length is min + value * (max - min): 0.5 gives 10 + 50 = 60 and 0.25 gives 35. A value
    /// of 2 is clamped to 1, hence 110. The other axis keeps its size of 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 60f, 1f)]
    [InlineData(true, 0.25f, 1f, 35f)]
    [InlineData(false, 2f, 110f, 1f)]
    public void TheBarGrowsAlongItsAxis(bool vertical, float value, float width, float height)
    {
        using var fixture = new Support.SceneFixture();
        var bar = fixture.Scene.CreateObject("Bar").AddComponent<ProgressBar>();
        bar.sprite = fixture.Scene.CreateObject("Fill").AddComponent<SpriteRenderer>();
        bar.min = 10f;
        bar.max = 110f;
        bar.isVertical = vertical;

        bar.Value = value;

        Assert.Equal(Math.Clamp(value, 0f, 1f), bar.Value);
        Assert.Equal(new System.Numerics.Vector2(width, height), bar.sprite.Size);
    }
}
