using Stacklight.Platform;

namespace Stacklight.Ui;

/// <summary>How a label looks: size, colour, weight and alignment. Ink on paper unless told otherwise.</summary>
public readonly record struct TextStyle(float Size, Color Color, bool IsBold, TextAlignment Alignment = TextAlignment.Center)
{
    public static TextStyle Regular(float size) => new(size, Theme.Colors.Ink, false);

    public static TextStyle Regular(float size, Color color) => new(size, color, false);

    public static TextStyle Bold(float size) => new(size, Theme.Colors.Ink, true);

    public static TextStyle Bold(float size, Color color) => new(size, color, true);

    public TextStyle Aligned(TextAlignment alignment) => this with { Alignment = alignment };
}
