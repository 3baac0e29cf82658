/*
 * Plays the largest level with a scripted player and measures the managed bytes each frame
 * allocates. State is captured before and after a frame, and only frames where no event took place
 * are held to zero bytes. The closing assertions make sure that enough such frames occurred, some
 * of them with real work going on, so that the test cannot pass on an idle or finished board.
 */
using Stacklight.Benchmarks;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Scenes;
using Stacklight.Tests.Support;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Tests.Bench;

public sealed class PlayFrameAllocationTests
{
    private const int WarmFrames = 120;
    private const int MeasuredFrames = 600;

    [Fact]
    public void BusyFramesOfTheLargestBoardAllocateNothingBetweenTapsLandingsAndTriples()
    {
        using var game = new SceneFixture();
        foreach (var tutorial in new[] { "TileMatch", "Rollback", "AutoSolve", "ResetClass", "Challenge" })
        {
            game.Prefs.SetInt(tutorial, 1);
        }

        game.SceneHost.Start(new SceneRequest(SceneCatalog.Game, null));
        var play = new BusyPlay(game.SceneHost, BusyPlay.LargestLevel(game.AssetsDir));
        play.Enter();
        // Run unmeasured, so that first-use allocations are not charged to the loop.
        for (var i = 0; i < WarmFrames; i++)
        {
            play.Frame();
        }

        var tray = Buffer.Instance!;
        var board = TileBoard.Instance!;
        var score = ScoreController.Instance!;
        var quietFrames = 0;
        var quietBusyFrames = 0;
        var scoredLastFrame = false;
        var allocatingFrames = new List<string>();
        for (var frame = 0; frame < MeasuredFrames; frame++)
        {
            var moving = tray.movingTiles;
            var held = tray.buffer.Count;
            var points = score.score;
            // Taken before the byte counter is read, so the cost of counting stays out of the
            // measurement.
            var effects = LiveEffects(tray);
            // Counts this thread only; the window covers both the tap and the frame.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var tapped = play.TapIfDue();
            game.SceneHost.Frame(SceneFixture.Step);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            // A tap, a landing, a triple (its score text rises the frame it scores and starts moving the
            // next) and a score text going are events; every other frame is the loop itself.
            var scored = score.score != points;
            // The frame after a score is left out too, as it may still carry the score's follow-up
            // work.
            var quiet = !tapped && !scored && !scoredLastFrame && tray.movingTiles == moving && tray.buffer.Count == held
                && LiveEffects(tray) == effects;
            scoredLastFrame = scored;
            if (!quiet)
            {
                continue;
            }

            quietFrames++;
            if (tray.movingTiles > 0 && Dissolving(board))
            {
                quietBusyFrames++;
            }

            if (bytes != 0)
            {
                // These strings allocate as well, but after the frame's bytes have been worked
                // out.
                allocatingFrames.Add($"frame {frame}: {bytes} B");
            }
        }

        Assert.Empty(allocatingFrames);
        Assert.False(board.isCompleted || tray.isFailed, "the board should still be in play");
        // More than 300 of the 600 frames must be quiet, and more than 60 of those busy.
        Assert.True(quietFrames > MeasuredFrames / 2, $"only {quietFrames} quiet frames");
        Assert.True(quietBusyFrames > MeasuredFrames / 10, $"only {quietBusyFrames} quiet frames had tiles both flying and dissolving");
    }

    /// <summary>
    /// Skips destroyed entries, which can still be in the list, so an effect that ends changes the
    /// count.
    /// </summary>
    private static int LiveEffects(Buffer tray)
    {
        var live = 0;
        foreach (var effect in tray.scoreEffects)
        {
            if (!effect.IsDestroyed)
            {
                live++;
            }
        }

        return live;
    }

    private static bool Dissolving(TileBoard board)
    {
        foreach (var cells in board.tiles)
        {
            foreach (var tile in cells)
            {
                if (tile.tileState == TileState.DISAPPEAR)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
