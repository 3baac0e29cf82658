using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Desktop.Rendering;

/// <summary>One renderer of a frame with its world placement read once: centre on the virtual screen, size in pixels, yaw.</summary>
internal struct WorldItem
{
    public Renderer Renderer;
    public float Height;
    public int SortingOrder;
    public int SceneIndex;
    public Vector2 Center;
    public Vector2 Size;
    public float Degrees;
    public int Hash;
}
