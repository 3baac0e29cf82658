using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Stages.Editor;

/// <summary>
/// One cell of the editor board: an empty base cell (layer -1) or a placed tile. A primary click places one
/// tile: on an empty cell, or on a tile the one of the next layer nearest the pointer that rests on it; a
/// secondary click removes a tile nothing rests on.
/// </summary>
public sealed class GeneratorTile : Component, IPointerDownHandler, IRightMouseDownHandler
{
    /// <summary>The face, shown only while the cell holds a tile.</summary>
    public Renderer? topImageRenderer;

    public int layer = -1;
    public int x;
    public int y;
    public int maxRowNumber;
    public int maxColNumber;
    public bool ignorePlaceLimit;

    /// <summary>Every placed tile, in placing order; the board's list.</summary>
    public List<GeneratorTile> tiles = [];

    /// <summary>The occupied (layer, x, y) positions; the board's set.</summary>
    public Dictionary<(int layer, int x, int y), int> tileInfos = [];

    /// <summary>Builds a fresh tile object: the tiles of the layer above are made from it.</summary>
    public Template? template;

    /// <summary>Face tint per layer, so stacked layers tell apart; cycles when there are more layers.</summary>
    public Color[] layerColors = [];

    /// <summary>The layer's number shown on the face, one glyph a layer from the bottom; the last serves the layers above.</summary>
    public Sprite[] layerGlyphs = [];

    /// <summary>A primary click: one tile, on this cell or on this tile where the pointer is.</summary>
    public void OnPointerDown()
    {
        if (layer < 0 || Scene.MainCamera is not { } camera || Transform.Parent is not { } parent)
        {
            Click();
            return;
        }

        Matrix4x4.Invert(parent.LocalToWorldMatrix, out var toLocal);
        var local = Vector3.Transform(camera.ScreenToWorld(Scene.Input.PointerPosition), toLocal);
        BuildOne(new Vector2(local.X, local.Z));
    }

    /// <summary>The click step: an empty cell takes a tile on layer 0; a tile gets one free tile of the next layer on it.</summary>
    public void Click()
    {
        if (layer >= 0)
        {
            var here = Transform.LocalPosition;
            BuildOne(new Vector2(here.X, here.Z));
            return;
        }

        Active(0);
        tiles.Add(this);
        tileInfos[(0, x, y)] = 0;
    }

    /// <summary>
    /// Places the one free tile of the next layer resting on this one whose centre is nearest
    /// <paramref name="point"/> (across, depth, under the board); nothing when all are taken.
    /// </summary>
    public void BuildOne(Vector2 point)
    {
        var above = layer + 1;
        var here = Transform.LocalPosition;
        RestingPosition? nearest = null;
        var best = float.MaxValue;
        foreach (var p in GeneratorGeometry.Above(layer, x, y, maxColNumber, maxRowNumber))
        {
            var distance = Vector2.DistanceSquared(point, new Vector2(here.X + p.Dx, here.Z + p.Dz));
            if (!tileInfos.ContainsKey((above, p.X, p.Y)) && distance < best)
            {
                (nearest, best) = (p, distance);
            }
        }

        if (nearest is { } spot)
        {
            Spawn(above, spot.X, spot.Y, new Vector3(here.X + spot.Dx, above, here.Z + spot.Dz));
        }
    }

    /// <summary>Whether any tile of the layer above rests on this one.</summary>
    public bool IsCovered()
    {
        foreach (var p in GeneratorGeometry.Above(layer, x, y, maxColNumber, maxRowNumber))
        {
            if (tileInfos.ContainsKey((layer + 1, p.X, p.Y)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Removes the tile unless something rests on it (allowed with <see cref="ignorePlaceLimit"/>); empty cells stay as they are.</summary>
    public void OnRightMouseDown()
    {
        if (layer < 0 || (IsCovered() && !ignorePlaceLimit))
        {
            return;
        }

        tiles.Remove(this);
        tileInfos.Remove((layer, x, y));
        Clear();
    }

    /// <summary>A base tile becomes an empty cell again; a tile above the base goes away.</summary>
    public void Clear()
    {
        if (layer == 0)
        {
            layer = -1;
            if (topImageRenderer is not null)
            {
                topImageRenderer.Visible = false;
            }
        }
        else if (layer > 0)
        {
            Owner.Destroy();
        }
    }

    /// <summary>Shows the face as a tile of <paramref name="newLayer"/>.</summary>
    public void Active(int newLayer)
    {
        layer = newLayer;
        if (topImageRenderer is null)
        {
            return;
        }

        topImageRenderer.Visible = true;
        if (layerColors.Length > 0)
        {
            topImageRenderer.Color = layerColors[newLayer % layerColors.Length];
        }

        if (layerGlyphs.Length > 0 && topImageRenderer is SpriteRenderer face)
        {
            face.Sprite = layerGlyphs[Math.Min(newLayer, layerGlyphs.Length - 1)];
        }
    }

    /// <summary>Creates a tile at (tileLayer, tileX, tileY) beside this one, with this tile's settings and shared lists.</summary>
    internal GeneratorTile Spawn(int tileLayer, int tileX, int tileY, Vector3 localPosition)
    {
        var obj = template!(Transform.Parent);
        obj.Name = $"Tile_{tileLayer}_{tileX}_{tileY}";
        obj.Transform.LocalPosition = localPosition;
        var tile = obj.GetComponent<GeneratorTile>()!;
        tile.x = tileX;
        tile.y = tileY;
        tile.maxRowNumber = maxRowNumber;
        tile.maxColNumber = maxColNumber;
        tile.ignorePlaceLimit = ignorePlaceLimit;
        tile.tiles = tiles;
        tile.tileInfos = tileInfos;
        tile.Active(tileLayer);
        tiles.Add(tile);
        tileInfos[(tileLayer, tileX, tileY)] = 0;
        return tile;
    }
}
