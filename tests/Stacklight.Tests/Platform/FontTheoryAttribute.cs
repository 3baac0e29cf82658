namespace Stacklight.Tests.Platform;

/// <summary>A theory that needs the test fonts; skipped, with the reason, where they cannot be found.</summary>
internal sealed class FontTheoryAttribute : TheoryAttribute
{
    public FontTheoryAttribute()
    {
        if (TestFonts.Game is null)
        {
            Skip = TestFonts.MissingReason;
        }
    }
}
