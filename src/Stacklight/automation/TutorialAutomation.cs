using Stacklight.Platform;
using Stacklight.Progress;

namespace Stacklight.Automation;

/// <summary>How a player follows a tutorial: press the tip's next marker, or tap what the hand points at.</summary>
public static class TutorialAutomation
{
    /// <summary>Does one tutorial step if one is waiting; returns whether it did.</summary>
    public static bool Step(Scene scene)
    {
        if (scene.FindObjectOfType<TutorialManager>() is not { isPlaying: true } tutorial
            || tutorial.tutorialIndicator is not TutorialUI overlay)
        {
            return false;
        }

        if (overlay.tip is { tipCollider: { ActiveInHierarchy: true } tapArea } && tapArea.RectTransform is { } rect)
        {
            scene.Input.EnqueueTap(InputRouter.CanvasToScreen(rect.CanvasRect.Center));
            return true;
        }

        if (overlay.arrow is { indicated: { IsAlive: true } target } arrow && arrow.Owner.ActiveInHierarchy && scene.MainCamera is { } camera)
        {
            scene.Input.EnqueueTap(camera.WorldToScreen(target.Transform.Position));
            return true;
        }

        return false;
    }
}
