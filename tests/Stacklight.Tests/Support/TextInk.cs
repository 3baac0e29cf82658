using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Tests.Support;

/// <summary>Where a label's letters are drawn, in canvas pixels, for tests that check texts keep clear of each other.</summary>
internal static class TextInk
{
    /// <summary>The box cut to the measured width and the size of one line, or the whole box when the text wraps.</summary>
    public static UiRect Of(RichText text)
    {
        var box = text.RectTransform!.CanvasRect;
        var size = text.RenderedFontSize;
        var width = text.PreferredWidth * size / text.FontSize;
        if (width >= box.Size.X)
        {
            return box;
        }

        var left = text.Alignment switch
        {
            TextAlignment.Left => box.Min.X,
            TextAlignment.Right => box.Max.X - width,
            _ => box.Center.X - (width / 2f),
        };
        return new UiRect(new Vector2(left, box.Center.Y - (size / 2f)), new Vector2(width, size));
    }

    public static bool Overlap(UiRect a, UiRect b) => a.Intersect(b).Size is { X: > 0f, Y: > 0f };
}
