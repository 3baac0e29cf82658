/*
 * Holds started tweens in the order they were added, and on each step advances them and runs the
 * completion of any that just finished. Cancelling only sets a tween's done flag, so entries stay
 * listed until the sweep that ends the step. An exception from one tween is logged and the rest
 * still advance.
 */
namespace Stacklight.Platform;

/// <summary>Advances the scene's tweens once a frame, after routines.</summary>
internal sealed class TweenRunner
{
    private readonly List<Tween> tweens = [];

    /// <summary>
    /// Includes cancelled tweens not yet swept.
    /// </summary>
    public int Count => tweens.Count;

    public void Add(Tween tween) => tweens.Add(tween);

    public void Step(float scaledDelta, float unscaledDelta)
    {
        // Tweens added by completion actions wait for the next frame.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            bool finished;
            try
            {
                finished = tween.Advance(scaledDelta, unscaledDelta);
            }
            catch (Exception ex)
            {
                // Marks the tween done so the sweep drops it; otherwise it would throw again next
                // frame. Its completion never runs.
                tween.Cancel();
                GameLog.Error(ex, "Tween failed");
                continue;
            }

            if (finished)
            {
                try
                {
                    tween.Complete();
                }
                catch (Exception ex)
                {
                    GameLog.Error(ex, "Tween completion failed");
                }
            }
        }

        // Removing only after the loop keeps its indexes valid while callbacks cancel tweens.
        tweens.RemoveAll(static t => t.IsDone);
    }

    public void Cancel(object target)
    {
        foreach (var tween in tweens)
        {
            if (ReferenceEquals(tween.Target, target))
            {
                tween.Cancel();
            }
        }
    }

    public bool IsTweening(object target)
    {
        foreach (var tween in tweens)
        {
            // A tween is already done when its completion runs, so it doesn't count there.
            if (!tween.IsDone && ReferenceEquals(tween.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    public void CancelOwnedBy(SceneObject owner)
    {
        foreach (var tween in tweens)
        {
            if (tween.Owner == owner)
            {
                tween.Cancel();
            }
        }
    }

    /// <summary>
    /// Drops tweens without marking them done or completing them.
    /// </summary>
    public void Clear() => tweens.Clear();
}
