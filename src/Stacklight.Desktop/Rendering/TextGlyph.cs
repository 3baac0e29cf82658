using Raylib_cs;

namespace Stacklight.Desktop.Rendering;

/// <summary>A glyph in a text atlas: its pixels' rectangle (padding included) and where they sit from the line box's top-left.</summary>
internal readonly record struct TextGlyph(Rectangle Source, float OffsetX, float OffsetY);
