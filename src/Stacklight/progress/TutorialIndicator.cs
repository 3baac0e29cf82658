using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>The tutorial overlay's controller as the manager sees it; the base shows nothing.</summary>
public class TutorialIndicator : Component
{
    /// <summary>Called when the player taps the tip's next marker.</summary>
    public Action? nextCallback;

    /// <summary>Aims the pointer at the object drawn by <paramref name="indicatedRenderer"/>.</summary>
    public virtual void Indicate(Renderer? indicatedRenderer)
    {
    }

    /// <summary>Shows the pointer.</summary>
    public virtual void Open()
    {
    }

    /// <summary>Hides the pointer.</summary>
    public virtual void Close()
    {
    }

    /// <summary>Shows the tip with <paramref name="tip"/>, and its next marker when <paramref name="showNext"/>.</summary>
    public virtual void ShowTip(string tip, bool showNext)
    {
    }

    /// <summary>Hides the tip and its next marker.</summary>
    public virtual void HideTip()
    {
    }
}
