namespace Stacklight.Tests.Platform;

/// <summary>A fact that needs the test fonts; skipped, with the reason, where they cannot be found.</summary>
internal sealed class FontFactAttribute : FactAttribute
{
    public FontFactAttribute()
    {
        if (TestFonts.Game is null)
        {
            Skip = TestFonts.MissingReason;
        }
    }
}
