using System.Numerics;

namespace Stacklight.Platform;

/// <summary>A world-space rectangle that clips the renderers pointing at it.</summary>
public sealed class SpriteMask : Component
{
    /// <summary>Width (x) and depth (z) in world units, before scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
}
