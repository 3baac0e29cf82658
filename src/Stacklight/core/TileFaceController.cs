using Stacklight.Platform;

namespace Stacklight.Core;

/// <summary>Picks the tile's face renderer for the current skin when the tile is made.</summary>
public sealed class TileFaceController : Component
{
    public Tile? tile;

    /// <summary>One face renderer per skin type, in type order; a skin without its own uses the first.</summary>
    public Renderer[] faces = [];

    protected override void Awake()
    {
        if (tile is null || faces.Length == 0)
        {
            return;
        }

        var k = 0;
        if (faces.Length > 1 && Scene.FindObjectOfType<TileBoard>()?.tileSkins is { } skins)
        {
            k = (int)skins.CurrentType;
        }

        var face = faces[k < faces.Length ? k : 0];
        tile.topImageRenderer = face;
        face.Owner.SetActive(true);
    }
}
