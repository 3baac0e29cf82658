
namespace Stacklight.Services.Standins;

/// <summary>
/// The desktop's install-attribution service: an instance exists only for a well-formed API key
/// (32 upper-case letters and digits); connecting records the install. Nothing leaves the machine.
/// </summary>
internal sealed class AttributionSdk
{
    public const int KeyLength = 32;

    private AttributionSdk(string apiKey) => ApiKey = apiKey;

    public string ApiKey { get; }

    public bool IsConnected { get; private set; }

    public static AttributionSdk? GetInstance(string apiKey) =>
        apiKey.Length == KeyLength && apiKey.All(c => c is (>= 'A' and <= 'Z') or (>= '0' and <= '9')) ? new AttributionSdk(apiKey) : null;

    public void Connect() => IsConnected = true;
}
