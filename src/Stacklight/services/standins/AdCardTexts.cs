using Stacklight.Progress;

namespace Stacklight.Services.Standins;

/// <summary>The house-ad card's texts, from the localisation table with English fallbacks.</summary>
internal static class AdCardTexts
{
    public static string Get(string key) => LocalizationManager.Instance.GetString(key, Fallback(key));

    private static string Fallback(string key) => key switch
    {
        "AdCardTitle" => "Advertisement",
        "AdCardBody" => "Thanks for supporting Stacklight!",
        "AdCardRewardIn" => "Reward in {0} s",
        "AdCardCloseIn" => "Close in {0} s",
        "AdCardRewardGranted" => "Reward earned!",
        "AdCardClose" => "Close",
        _ => "k_" + key,
    };
}
