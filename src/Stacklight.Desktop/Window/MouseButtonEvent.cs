using System.Numerics;

namespace Stacklight.Desktop.Window;

/// <summary>A mouse button press or release as the window reported it, with the pointer in window units.</summary>
internal readonly record struct MouseButtonEvent(int Button, bool Down, Vector2 WindowPoint);
