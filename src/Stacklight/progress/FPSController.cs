using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>Asks the platform for 60 frames a second.</summary>
public sealed class FPSController : Component
{
    protected override void Awake() => Application.SetTargetFrameRate(60);
}
