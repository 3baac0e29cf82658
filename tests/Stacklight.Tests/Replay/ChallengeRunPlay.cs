using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;
using Stacklight.Tests.Support;
using static Stacklight.Tests.Title.TitleScene;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Tests.Replay;

/// <summary>Plays a whole challenge run through taps alone, as a player would, and hands back its log.</summary>
internal static class ChallengeRunPlay
{
    /// <summary>
    /// Starts a run from the title and taps a free tile every <paramref name="tapFrames"/> frames (one the
    /// tray can match first) at the given frame steps, paying the seconds for a second chance when the tray fills, until time is up.
    /// </summary>
    public static ChallengeRunLog Play(SceneFixture game, int tapFrames = 15, Func<int, float>? step = null)
    {
        foreach (var tutorial in new[] { "Rollback", "AutoSolve", "ResetClass", "Challenge" })
        {
            TutorialManager.Instance.Pass(tutorial);
        }

        SetStars(game, 30);
        EnterTitle(game);
        Press(game, "Start/Root/StartUI/ChallengeButton");
        for (var frame = 0; frame < 60 * 600; frame++)
        {
            if (ChallengeRunRecorder.Last is { } log)
            {
                return log;
            }

            if (frame % tapFrames == 0)
            {
                TapSomething(game);
            }
            else if (frame % tapFrames == tapFrames / 2)
            {
                // Between taps the pointer wanders over the board, lifting the tiles it passes, as a mouse does.
                var wander = new Vector2(60f + (frame * 37 % 420), 200f + (frame * 53 % 480));
                game.Scene.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, wander, PointerButton.Primary, Key.None, 0f));
            }

            game.SceneHost.Frame(step?.Invoke(frame) ?? SceneFixture.Step);
        }

        throw new InvalidOperationException("The run did not end within ten minutes.");
    }

    private static void TapSomething(SceneFixture game)
    {
        if (game.Scene.FindObjectOfType<Dialog>(includeInactive: false) is { isInit: true, okCancelGroup.ActiveSelf: true } dialog)
        {
            var cancel = dialog.okCancelGroup.Find("Cancel")!;
            game.Scene.Input.EnqueueTap(InputRouter.CanvasToScreen(cancel.RectTransform!.CanvasRect.Center));
            return;
        }

        if (StageManager.Instance.CurrentStage is not TileStage || Buffer.Instance.isFailed)
        {
            return;
        }

        var held = Buffer.Instance.buffer.Select(t => t.tileClassIndex).ToHashSet();
        var free = TileReach.FreeTiles(game.Scene);
        if ((free.FirstOrDefault(t => held.Contains(t.tileClassIndex)) ?? free.FirstOrDefault()) is { } tile)
        {
            game.Scene.Input.EnqueueTap(game.Scene.MainCamera!.WorldToScreen(tile.Transform.Position));
        }
    }
}
