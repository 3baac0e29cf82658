using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>Marks the root of a panel (pause, result, store, options ...) so tools can tell which panels are open.</summary>
public sealed class UiPanel : Component
{
    protected override void OnEnable() => OpenPanels.Opened();

    protected override void OnDisable() => OpenPanels.Closed();
}
