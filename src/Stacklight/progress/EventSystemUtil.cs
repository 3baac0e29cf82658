using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>Asks the interface whether the pointer is over any of its elements.</summary>
public static class EventSystemUtil
{
    public static bool IsPointerOverUI() => Scene.Current?.Input.IsPointerOverUi() ?? false;
}
