using System.Numerics;

namespace Stacklight.Platform;

/// <summary>
/// Something drawn in the world: a quad lying in the x–z plane at its transform's height, sized in world
/// units, with a material name the host knows how to draw and a per-renderer property block.
/// The host draws renderers sorted by world height, then by <see cref="SortingOrder"/>.
/// </summary>
public class Renderer : Component
{
    /// <summary>The material the host draws with ("Sprite", "Tile", "Dissolve", ...).</summary>
    public string Material { get; set; } = "Sprite";

    /// <summary>Per-renderer values of the material.</summary>
    public PropertyBlock Properties { get; } = new();

    /// <summary>Width (x) and depth (z) in world units, before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Tie-breaker among renderers at the same height; higher draws later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Base tint.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the renderer is drawn at all.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Optional mask: only the part inside the mask's area is drawn.</summary>
    public SpriteMask? Mask { get; set; }
}
