using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>
/// A round mark with a count on it ("x3") that stretches into a pill, its left end kept in place, when the
/// count is too wide for the circle; past <see cref="maxWidth"/> the text shrinks instead.
/// </summary>
public sealed class CountMark : Component
{
    public RichText? text;
    public float diameter = 34f;
    public float maxWidth = 66f;

    /// <summary>Room left and right of the count, in canvas pixels.</summary>
    public float padding = 6f;

    private string? sized;

    /// <summary>The mark's width for a count <paramref name="textWidth"/> wide: the circle, or just wide enough, up to the limit.</summary>
    public static float Width(float textWidth, float diameter, float padding, float maxWidth) =>
        Math.Clamp(textWidth + (2f * padding), diameter, Math.Max(diameter, maxWidth));

    // Measured again only when the count changes.
    protected override void LateUpdate()
    {
        if (text is null || RectTransform is not { } mark || ReferenceEquals(text.Text, sized))
        {
            return;
        }

        sized = text.Text;
        var width = Width(text.PreferredWidth, diameter, padding, maxWidth);
        mark.SizeDelta = mark.SizeDelta with { X = width };
        if (text.RectTransform is { } label)
        {
            label.SizeDelta = label.SizeDelta with { X = width - padding };
        }
    }
}
