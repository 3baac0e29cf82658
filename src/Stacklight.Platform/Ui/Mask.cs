namespace Stacklight.Platform;

/// <summary>Clips its object's descendants to its rectangle, for drawing and for taps.</summary>
public sealed class Mask : Component
{
}
