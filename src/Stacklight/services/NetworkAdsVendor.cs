
namespace Stacklight.Services;

/// <summary>The single ad network's vendor: it registers, holds a banner slot, and never has an ad.</summary>
public sealed class NetworkAdsVendor : AdvertisementVendor
{
    public string androidGameId = string.Empty;
    public string iosGameId = string.Empty;
    public bool isTest = true;

    public override bool HasBanner => true;
}
