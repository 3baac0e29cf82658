/*
 * Builds one flat sprite for each tile of a parsed level as a child of this object, after clearing
 * the children it already had.
 */
using System.Numerics;
using Stacklight.Platform;

namespace Stacklight;

/// <summary>Shows a parsed level as plain tiles, layer above layer, in the board geometry.</summary>
public sealed class PlainBoardView : Component
{
    private static readonly Color[] LayerColors =
        [Color.FromHex("#F3E3C3"), Color.FromHex("#F7EBD3"), Color.FromHex("#FBF2E2"), Color.FromHex("#FFF9EE")];

    public void Show(int level, LevelFile file)
    {
        Clear();
        foreach (var tile in file.levelFileTiles)
        {
            var p = tile.layer % 2;
            var cols = file.maxColNumber - p;
            var rows = file.maxRowNumber - p;
            var obj = Scene.CreateObject($"Tile {tile.layer} {tile.x} {tile.y}", Transform);
            // Odd layers have one column and one row fewer, so they sit half a cell in: with
            // maxColNumber 7, x = 0 lands at -3 on even layers and -2.5 on odd ones.
            obj.Transform.LocalPosition = new Vector3(tile.x - ((cols - 1) / 2f), tile.layer, -(tile.y - ((rows - 1) / 2f)));
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Material = "Tile";
            renderer.Size = new Vector2(0.96f, 0.96f);
            renderer.Color = LayerColors[tile.layer % LayerColors.Length];
        }
    }

    public void Clear()
    {
        // Runs backwards so that removing a child cannot shift those still to visit.
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform.GetChild(i).Owner.Destroy();
        }
    }
}
