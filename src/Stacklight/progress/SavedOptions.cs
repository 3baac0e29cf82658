using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>Puts the options the player saved (volumes, mutes, fullscreen) back when the game starts.</summary>
public sealed class SavedOptions : Component
{
    protected override void Awake() => OptionUI.ApplySavedSettings();
}
