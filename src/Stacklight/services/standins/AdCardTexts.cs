/*
 * Asks LocalizationManager for a text and passes along the English one to use when the table lacks
 * the key.
 */
using Stacklight.Progress;

namespace Stacklight.Services.Standins;

/// <summary>The house-ad card's texts, from the localisation table with English fallbacks.</summary>
internal static class AdCardTexts
{
    public static string Get(string key) => LocalizationManager.Instance.GetString(key, Fallback(key));

    /// <summary>
    /// An unknown key "Foo" gives "k_Foo". The {0} in the countdown texts is returned unfilled, so
    /// the caller must format in the seconds.
    /// </summary>
    private static string Fallback(string key) => key switch
    {
        "AdCardTitle" => "Advertisement",
        "AdCardBody" => "Thanks for supporting Stacklight!",
        "AdCardCloseIn" => "Close in {0} s",
        "AdCardCloseEarly" => "Close now and you get no reward ({0} s left).",
        "AdCardRewardGranted" => "Reward earned!",
        "AdCardClose" => "Close",
        _ => "k_" + key,
    };
}
