
namespace Stacklight.Progress;

/// <summary>The localisation file as read: its rows in file order.</summary>
public sealed class LocalizationList
{
    public List<LocalizationData>? localizationDatas = [];
}
