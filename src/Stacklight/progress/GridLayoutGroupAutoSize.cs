using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>
/// Keeps a fixed number of grid cells across (or down) whatever the grid's size: when the rectangle changes
/// size the cells are sized again and the labels in them sized to match.
/// </summary>
public sealed class GridLayoutGroupAutoSize : Component
{
    public enum Type
    {
        COLUMN = 0,
        ROW = 1,
    }

    public GridLayoutGroup? gridLayoutGroup;
    public RectTransform? rt;
    public Type type = Type.COLUMN;
    public int fixedNumber;
    public float aspectRatio = 1f;
    public TextAutoSizeGroup[] textAutoSizeGroups = [];
    public float rtWidth;
    public float rtHeight;

    protected override void Awake()
    {
        gridLayoutGroup ??= GetComponent<GridLayoutGroup>();
        rt ??= RectTransform;
    }

    protected override void Update()
    {
        if (gridLayoutGroup is null || rt is null || fixedNumber <= 0)
        {
            return;
        }

        var size = rt.Size;
        if (size.X == rtWidth && size.Y == rtHeight)
        {
            return;
        }

        rtWidth = size.X;
        rtHeight = size.Y;
        // The gaps between cells come off the size first, so a grid with spacing still holds its count.
        var gaps = gridLayoutGroup.Spacing * (fixedNumber - 1);
        if (type == Type.COLUMN)
        {
            var width = (rtWidth - gaps.X) / fixedNumber;
            gridLayoutGroup.CellSize = new Vector2(width, width / aspectRatio);
        }
        else
        {
            var height = (rtHeight - gaps.Y) / fixedNumber;
            gridLayoutGroup.CellSize = new Vector2(aspectRatio * height, height);
        }

        foreach (var group in textAutoSizeGroups)
        {
            group.AutoSize();
        }
    }
}
