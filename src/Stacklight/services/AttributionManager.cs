using Stacklight.Platform;
using Stacklight.Services.Standins;
using Stacklight.Stages;

namespace Stacklight.Services;

/// <summary>Connects the install-attribution service once per start of the game, with the key from the settings.</summary>
public sealed class AttributionManager : Singleton<AttributionManager>
{
    internal AttributionSdk? Sdk { get; private set; }

    /// <inheritdoc/>
    protected override void Start()
    {
        // The key is a secret of the account: it never goes into a log line.
        Sdk = AttributionSdk.GetInstance(Scene.Services.Settings.GetString("attributionKey", string.Empty));
        if (Sdk is null)
        {
            GameLog.Debug("[AttributionManager][Connect]: no attribution service for the configured key; not connected");
            return;
        }

        Sdk.Connect();
        GameLog.Debug("[AttributionManager][Connect]: connected");
    }
}
