using System.Collections;
using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>
/// Gives a group of labels one common font size: the largest at which the widest of them fits, so lines
/// that stand together read alike in every language.
/// </summary>
public sealed class TextAutoSizeGroup : Component
{
    public RichText[] texts = [];
    public bool dynamicTMP;
    public float maxFontSizeRatio = 0.1f;

    private Coroutine? sizing;

    /// <summary>Sizes the labels again one frame from now (only while enabled).</summary>
    public void AutoSize()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        StopCoroutine(sizing);
        sizing = StartCoroutine(Sizing());
    }

    protected override void Awake()
    {
        foreach (var text in texts)
        {
            text.AutoSize = false;
        }
    }

    protected override void OnEnable() => AutoSize();

    // Waits a frame so that texts set in the same frame as the panel opened are measured.
    private IEnumerator Sizing()
    {
        yield return null;
        sizing = null;
        RichText? widest = null;
        var widestWidth = float.NegativeInfinity;
        foreach (var text in texts)
        {
            if (text.Owner.ActiveInHierarchy && text.PreferredWidth > widestWidth)
            {
                widest = text;
                widestWidth = text.PreferredWidth;
            }
        }

        if (widest is null)
        {
            yield break;
        }

        widest.AutoSize = true;
        var size = widest.RenderedFontSize;
        widest.AutoSize = false;
        if (dynamicTMP)
        {
            size = Math.Min(size, maxFontSizeRatio * Screen.Width);
        }

        foreach (var text in texts)
        {
            text.FontSize = size;
        }
    }
}
