
namespace Stacklight.Services;

/// <summary>One remote-configuration default: a key and its value as text.</summary>
[Serializable]
public sealed class RemoteConfigData
{
    public string key = string.Empty;
    public string value = string.Empty;

    public RemoteConfigData()
    {
    }

    public RemoteConfigData(string key, string value)
    {
        this.key = key;
        this.value = value;
    }
}
