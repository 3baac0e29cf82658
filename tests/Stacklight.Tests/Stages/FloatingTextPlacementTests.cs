/*
 * Plays real boards frame by frame and compares what lies on the screen as canvas rectangles. A
 * test enters a generated one-layer board, groups the free tiles by class to find triples, since
 * the deal decides which classes those are, and taps them through the camera's projection.
 * Sprites, tiles and score plates are all brought into canvas pixels before they are compared, so
 * one overlap check serves them all. The board, the tray and the stages are reached through
 * singletons, so the fixture has to exist before any helper runs.
 */
using System.Globalization;
using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;
using Stacklight.Tests.Support;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Tests.Stages;

/// <summary>Where a triple's score text stands on the real play screen: clear of the tray's tiles, the skill buttons and each other.</summary>
public sealed class FloatingTextPlacementTests
{
    [Theory]
    [InlineData(LocalizationManager.Language.English, 3)]
    [InlineData(LocalizationManager.Language.Japanese, 11)]
    public void ThreeTriplesInARowKeepTheirTextsApartAndOffTheTraysTilesAndTheSkillButtons(LocalizationManager.Language language, int seed)
    {
        using var game = SceneFixture.Game();
        LocalizationManager.Instance.SetLanguage(language);
        // The seed has to be set before the board is entered, because the deal draws on it: the
        // same seed gives the same classes on the same cells.
        GameRandom.Seed(seed);
        Enter(game, 5, OneLayer(30));
        var tray = Buffer.Instance!;
        // Three different classes are needed, each with a full triple free from the start; with
        // fewer, the index kinds[2] below would throw.
        var kinds = TileReach.FreeTiles(game.Scene).GroupBy(t => t.tileClassIndex).Where(g => g.Count() >= 3).Select(g => g.Key).Take(3).ToList();
        var slots = tray.bufferPlane!.Owner.GetComponentsInChildren<SpriteRenderer>().Where(r => r.Owner.Name.StartsWith("Slot", StringComparison.Ordinal)).ToList();
        var buttons = game.Scene.FindByPath("Tile/Root/SkillBar")!.GetComponentsInChildren<SpriteRenderer>().Where(r => r.Owner.Name.EndsWith("Button", StringComparison.Ordinal)).ToList();
        Assert.Equal(7, slots.Count);
        Assert.Equal(4, buttons.Count);

        var faults = new List<string>();
        // Guards against an empty pass: if no two texts were ever on screen together, the overlap
        // checks below would have proved little.
        var mostAtOnce = 0;
        var before = new Dictionary<ScoreEffect, UiRect>();
        // Tiles in flight also hold their slots, so the third kind goes in once the others have landed.
        TapLowestFirst(game, kinds[0], kinds[1]);
        game.Until(() => tray.movingTiles == 0);
        TapLowestFirst(game, kinds[2]);

        for (var frame = 0; frame < 150; frame++)
        {
            game.Frames(1);
            var shown = Plates(game).ToList();
            mostAtOnce = Math.Max(mostAtOnce, shown.Count);
            // Rebuilt on every frame because tray tiles and texts move. Tiles still in flight are
            // left out, since they may cross a text on their way; the index in a tray tile's name
            // therefore counts the resting tiles, not the slots.
            var covered = slots.Select(s => ("slot " + s.Owner.Name, SpriteRect(game, s)))
                .Concat(tray.buffer.Where(t => t.tileStateInternal != TileState.MOVE).Select((t, i) => ("tray tile " + i.ToString(CultureInfo.InvariantCulture), TileRect(game, t))))
                .Concat(buttons.Select(b => (b.Owner.Name, SpriteRect(game, b))))
                .Concat(shown.Select(p => ("the score text \"" + p.Text + "\"", p.Rect)))
                .ToList();
            foreach (var (effect, text, rect) in shown)
            {
                // Once shown, a text only rises: it neither jumps aside nor drops onto another.
                if (before.TryGetValue(effect, out var last) && (MathF.Abs(rect.Min.X - last.Min.X) > 0.5f || rect.Min.Y < last.Min.Y - 0.5f))
                {
                    // Reached when x shifts by more than half a pixel either way, or y falls by
                    // more than half a pixel: from y 400, a text at 399.6 passes and one at 399.4
                    // is reported.
                    faults.Add(string.Create(CultureInfo.InvariantCulture, $"frame {frame}: \"{text}\" moved from {last.Min} to {rect.Min}"));
                }

                // The text being checked is in the list as well, so the entry with its own
                // rectangle is skipped; otherwise each text would be reported as covering itself.
                foreach (var (what, other) in covered.Where(c => c.Item2 != rect))
                {
                    if (TextInk.Overlap(rect, other))
                    {
                        faults.Add(string.Create(CultureInfo.InvariantCulture, $"frame {frame}: \"{text}\" at {rect} covers {what} at {other}"));
                    }
                }

                if (rect.Min.X < 0f || rect.Max.X > Screen.Width)
                {
                    faults.Add(string.Create(CultureInfo.InvariantCulture, $"frame {frame}: \"{text}\" at {rect} runs off the screen"));
                }
            }

            // Replaced as a whole, not merged: an effect missing from this frame has no entry for
            // the next, so one that is shown again at another place is not taken for a jump.
            before = shown.ToDictionary(p => p.Effect, p => p.Rect);
        }

        // A combo of 3 proves that all three triples were cleared in one run, which is the
        // situation the texts have to cope with.
        Assert.Equal(3, tray.combo);
        Assert.True(mostAtOnce >= 2, $"at most {mostAtOnce} texts showed at once: the test saw no pile");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(10)));
    }

    [Fact]
    public void ATapOnABoardTileUnderAScoreTextTakesTheTile()
    {
        using var game = SceneFixture.Game();
        Enter(game, 5, OneLayer(30));
        var tray = Buffer.Instance!;
        var kind = TileReach.FreeTiles(game.Scene).GroupBy(t => t.tileClassIndex).First(g => g.Count() >= 3).Key;
        TapLowestFirst(game, kind);
        game.Until(() => tray.combo == 1);
        // Gives the text time to rise from the tray to where its plate lies over board tiles; the
        // search below needs a free tile whose centre is inside the plate.
        game.Frames(30);
        var plate = Assert.Single(Plates(game)).Rect;
        var under = TileReach.FreeTiles(game.Scene).FirstOrDefault(t => plate.Contains(Canvas(game, t.Transform.Position)));
        Assert.NotNull(under);

        // The tap goes to the tile's projected centre, the same point that was just found inside
        // the plate, so text and tile compete for it.
        TapTile(game, under);

        Assert.True(under.IsBuffered(), "the score text took the tap");
    }

    // The shown score texts' plates, in canvas pixels, lowest first.
    private static IEnumerable<(ScoreEffect Effect, string Text, UiRect Rect)> Plates(SceneFixture game) =>
        game.Scene.FindObjectsOfType<ScoreEffect>()
            .Where(e => e.Owner.ActiveInHierarchy && e.plate is { IsActiveAndEnabled: true })
            .Select(e => (e, e.comboText!.Text + " " + e.scoreText!.Text, e.plate!.Owner.RectTransform!.CanvasRect))
            .OrderBy(p => p.CanvasRect.Min.Y);

    /// <summary>
    /// Goes from world to screen to canvas. Canvas y grows upwards, so a smaller Min.Y means lower
    /// on the screen.
    /// </summary>
    private static Vector2 Canvas(SceneFixture game, Vector3 world) => InputRouter.ScreenToCanvas(game.Scene.MainCamera!.WorldToScreen(world));

    private static UiRect SpriteRect(SceneFixture game, SpriteRenderer sprite)
    {
        // The board lies in the XZ plane, so a sprite's height runs along world Z. A sprite of
        // size 2 by 1 at scale 1 gives a half extent of (1, 0, 0.5). Rotation is not taken into
        // account.
        var half = new Vector3(sprite.Size.X * sprite.Transform.LossyScale.X, 0f, sprite.Size.Y * sprite.Transform.LossyScale.Z) / 2f;
        return UiRect.FromCorners(Canvas(game, sprite.Transform.Position - half), Canvas(game, sprite.Transform.Position + half));
    }

    // A tile's top and its side below it, as the board fit measures them.
    private static UiRect TileRect(SceneFixture game, Tile tile)
    {
        var p = tile.Transform.Position;
        var s = tile.Transform.LossyScale.X;
        // At scale 1 the rectangle is 0.96 wide and 1.05 deep, reaching further down (0.57) than
        // up (0.48) to take in the side. The X scale is used for both directions, so the tile must
        // be scaled evenly.
        return UiRect.FromCorners(Canvas(game, p + new Vector3(-0.48f * s, 0f, 0.48f * s)), Canvas(game, p + new Vector3(0.48f * s, 0f, -0.57f * s)));
    }

    private static void Enter(SceneFixture game, int level, string file)
    {
        StageManager.Instance!.ChangeStage("Tile", new TileStageData(level, file));
        game.Until(() => !TileBoard.Instance!.fadeIn);
    }

    private static void TapLowestFirst(SceneFixture game, params int[] kinds)
    {
        // Merges the triples of all given kinds and sorts them by Z, nearest to the tray first.
        // The list is fixed before the first tap, so tiles freed by later taps do not change it.
        var tiles = kinds.SelectMany(kind => TileReach.FreeTiles(game.Scene).Where(t => t.tileClassIndex == kind).Take(3)).OrderBy(t => t.Transform.Position.Z).ToList();
        foreach (var tile in tiles)
        {
            // Waits until no flying tile is within one unit of the target, so that none is in the
            // way of the tap. Height is zeroed on both sides because a tile in flight is lifted
            // above the board.
            game.Until(() => !Buffer.Instance!.buffer.Any(t => t.tileStateInternal == TileState.MOVE && Vector3.Distance(t.Transform.Position with { Y = 0f }, tile.Transform.Position with { Y = 0f }) < 1f));
            TapTile(game, tile);
            Assert.True(tile.IsBuffered(), $"the tap on tile {tile.x},{tile.y} did not take it");
        }
    }

    private static void TapTile(SceneFixture game, Tile tile)
    {
        game.Scene.Input.EnqueueTap(game.Scene.MainCamera!.WorldToScreen(tile.Transform.Position));
        game.Frames(1);
    }

    // A one-layer board of that many records, row by row on a 7 by 9 grid.
    private static string OneLayer(int records)
    {
        // Index 9 becomes x 2, y 1: the remainder by 7 is the column and the quotient the row.
        var cells = Enumerable.Range(0, records).Select(i => $$"""{"layer":0,"x":{{i % 7}},"y":{{i / 7}}}""");
        return $$"""{"levelFileTiles":[{{string.Join(",", cells)}}],"difficulty":1,"maxRowNumber":9,"maxColNumber":7,"ignoreFirstLayer":false,"ignorePlaceLimit":false}""";
    }
}
