using Stacklight.Platform;

namespace Stacklight.Services;

/// <summary>Picks the statistics server's region for this install and starts the client.</summary>
public sealed class ZelvarStatInitializer : Component
{
    public bool autoCountry = true;
    public ZelvarStat.Country country = ZelvarStat.Country.OTHER;
    public int bundleVersion = 1;
    public bool isDebugMode;

    /// <inheritdoc/>
    protected override void Awake()
    {
        // The client keeps its flag under the regional name, so this unsuffixed one is normally absent
        // and the stored region (or else the language) decides.
        if (autoCountry && PlayerPrefs.GetInt("__" + Application.Identifier + "__", -1) < 0)
        {
            country = (ZelvarStat.Country)PlayerPrefs.GetInt(ZelvarStat.CountryKey, 0);
            if (country == ZelvarStat.Country.OTHER)
            {
                country = Application.SystemLanguage.StartsWith("ja", StringComparison.OrdinalIgnoreCase) ? ZelvarStat.Country.JP : ZelvarStat.Country.US;
            }
        }

        ZelvarStat.Instance.Init(country, bundleVersion, isDebugMode);
    }
}
