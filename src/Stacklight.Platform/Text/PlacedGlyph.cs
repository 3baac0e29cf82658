using System.Numerics;

namespace Stacklight.Platform;

/// <summary>
/// One glyph of a laid-out text: which font of the fallback chain draws it, where its baseline starts
/// (pixels from the text rectangle's bottom-left, y up), its size, colour and style.
/// </summary>
public readonly record struct PlacedGlyph(int Codepoint, int FontIndex, Vector2 Baseline, float Size, Color Color, FontStyle Style);
