using System.Numerics;

namespace Stacklight.Platform;

/// <summary>
/// An orthographic camera looking straight down on the x–z plane: screen right is world +x, screen up is
/// world +z. <see cref="OrthographicSize"/> is half the visible height in world units.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height (along z) in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Clear colour behind the world.</summary>
    public Color Background { get; set; } = new(0.55f, 0.78f, 0.93f, 1f);

    /// <summary>World units per virtual pixel.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / Screen.Height;

    /// <summary>Maps a screen point (virtual pixels, origin top-left, y down) to the world x–z plane.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var centre = Transform.Position;
        var upp = UnitsPerPixel;
        return new Vector3(
            centre.X + ((screen.X - (Screen.Width / 2f)) * upp),
            0f,
            centre.Z + (((Screen.Height / 2f) - screen.Y) * upp));
    }

    /// <summary>Maps a world point to a screen point (virtual pixels, origin top-left, y down).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var centre = Transform.Position;
        var ppu = 1f / UnitsPerPixel;
        return new Vector2(
            (Screen.Width / 2f) + ((world.X - centre.X) * ppu),
            (Screen.Height / 2f) - ((world.Z - centre.Z) * ppu));
    }

    /// <inheritdoc/>
    protected override void Awake() => Scene.MainCamera ??= this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Scene.MainCamera == this)
        {
            Scene.MainCamera = null;
        }
    }
}
