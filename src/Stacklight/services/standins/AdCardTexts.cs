namespace Stacklight;

/// <summary>
/// The house-ad card's texts by localisation key. The one place to switch to the localisation table once
/// it is in the game; until then the English texts.
/// </summary>
internal static class AdCardTexts
{
    public static string Get(string key) => key switch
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
