
namespace Stacklight.Progress;

/// <summary>One row of the localisation table: a key and its text in each language. A missing member is empty.</summary>
public sealed class LocalizationData
{
    public string? Key = string.Empty;
    public string? English = string.Empty;
    public string? ChineseTradition = string.Empty;
    public string? ChineseSimplified = string.Empty;
    public string? Japanese = string.Empty;
}
