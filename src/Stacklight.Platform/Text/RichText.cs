namespace Stacklight.Platform;

/// <summary>
/// A text on the canvas: font chain, size, style, colour, alignment, wrapping and auto-size. Supports the
/// tags &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt;, &lt;size=N&gt; (each with its closing tag) and &lt;br&gt;.
/// The layout is recomputed only when the text, style or rectangle changes.
/// </summary>
public sealed class RichText : Graphic
{
    private readonly TextLayout layout = new();
    // Null while the text is in `chars` and nobody has asked for it as a string yet.
    private string? text = string.Empty;
    private char[] chars = [];
    private int charCount;
    private FontAsset? font;
    private float fontSize = 32f;
    private FontStyle style;
    private TextAlignment alignment;
    private bool wordWrap = true;
    private bool autoSize;
    private float minFontSize = 12f;
    private float maxFontSize = 72f;
    private float lineSpacing = 1f;
    private int version;
    private int laidOutVersion = -1;
    private System.Numerics.Vector2 laidOutSize;
    private Color laidOutColor;

    /// <summary>Creates a text that does not take taps (labels never block what lies under them).</summary>
    public RichText()
    {
        RaycastTarget = false;
    }

    /// <summary>The text with its tags.</summary>
    public string Text
    {
        get => text ??= new string(chars, 0, charCount);
        set
        {
            value ??= string.Empty;
            if (!Characters.SequenceEqual(value))
            {
                version++;
            }

            text = value;
        }
    }

    /// <summary>The text with its tags, without making a string of it when it came from <see cref="SetText"/>.</summary>
    public ReadOnlySpan<char> Characters => text is null ? chars.AsSpan(0, charCount) : text.AsSpan();

    /// <summary>
    /// Sets the text from characters the caller reuses, so a text that changes often (a running score) makes
    /// no string; <see cref="Text"/> makes one only when it is read.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (Characters.SequenceEqual(value))
        {
            return;
        }

        if (chars.Length < value.Length)
        {
            chars = new char[Math.Max(value.Length, chars.Length * 2)];
        }

        value.CopyTo(chars);
        charCount = value.Length;
        text = null;
        version++;
    }

    /// <summary>The font chain; without one nothing is drawn or measured.</summary>
    public FontAsset? Font { get => font; set => Change(ref font, value); }

    /// <summary>Font size in pixels; auto-size picks a size between <see cref="MinFontSize"/> and <see cref="MaxFontSize"/> instead.</summary>
    public float FontSize { get => fontSize; set => Change(ref fontSize, value); }

    /// <summary>Style flags applied to the whole text.</summary>
    public FontStyle Style { get => style; set => Change(ref style, value); }

    /// <summary>Where the lines sit in the rectangle.</summary>
    public TextAlignment Alignment { get => alignment; set => Change(ref alignment, value); }

    /// <summary>Whether long lines break at the rectangle's width.</summary>
    public bool WordWrap { get => wordWrap; set => Change(ref wordWrap, value); }

    /// <summary>Whether the size shrinks (down to <see cref="MinFontSize"/>) until the text fits.</summary>
    public bool AutoSize { get => autoSize; set => Change(ref autoSize, value); }

    /// <summary>Smallest size when auto-sizing.</summary>
    public float MinFontSize { get => minFontSize; set => Change(ref minFontSize, value); }

    /// <summary>Largest size when auto-sizing.</summary>
    public float MaxFontSize { get => maxFontSize; set => Change(ref maxFontSize, value); }

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing { get => lineSpacing; set => Change(ref lineSpacing, value); }

    /// <summary>The text without its tags.</summary>
    public string PlainText => TextLayout.StripTags(Characters);

    /// <summary>Width of the text on one line at <see cref="FontSize"/>, measured from the font files.</summary>
    public float PreferredWidth => font is null ? 0f : TextLayout.MeasureWidth(Characters, font, fontSize, style);

    /// <summary>The size the text is drawn at after auto-sizing.</summary>
    public float RenderedFontSize
    {
        get
        {
            EnsureLayout();
            return layout.RenderedSize;
        }
    }

    /// <summary>How many lines the text is laid out in (wrapped lines included).</summary>
    public int LineCount
    {
        get
        {
            EnsureLayout();
            return layout.LineCount;
        }
    }

    /// <summary>Whether the laid-out text fits its rectangle.</summary>
    public bool Fits
    {
        get
        {
            EnsureLayout();
            return layout.Fits;
        }
    }

    /// <summary>The glyphs to draw, positioned in the rectangle (pixels from its bottom-left, y up).</summary>
    public IReadOnlyList<PlacedGlyph> Glyphs
    {
        get
        {
            EnsureLayout();
            return layout.Glyphs;
        }
    }

    /// <summary>Lays the text out again if anything changed.</summary>
    public void EnsureLayout()
    {
        var size = RectTransform?.Size ?? System.Numerics.Vector2.Zero;
        if (laidOutVersion == version && laidOutSize == size && laidOutColor == Color)
        {
            return;
        }

        laidOutVersion = version;
        laidOutSize = size;
        laidOutColor = Color;
        layout.Run(this, size);
    }

    private void Change<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            version++;
        }
    }
}
