namespace Stacklight.Platform;

/// <summary>A world quad showing a sprite.</summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The picture; null draws a plain quad in <see cref="Renderer.Color"/>.</summary>
    public Sprite? Sprite { get; set; }
}
