using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>Shows and hides the on-screen log with F12, for testing on the desktop.</summary>
public sealed class DebugLogToggle : Component
{
    public SceneObject? log;

    protected override void Update()
    {
        if (log is not null && Scene.Input.GetKeyDown(Key.F12))
        {
            log.SetActive(!log.ActiveSelf);
        }
    }
}
