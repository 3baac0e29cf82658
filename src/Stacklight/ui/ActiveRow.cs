using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Ui;

/// <summary>
/// Keeps the active ones of its cells in one row centred across their parent, however many are shown; each
/// keeps its anchors and height.
/// </summary>
public sealed class ActiveRow : Component
{
    public float spacing = Theme.Space.Snug;

    /// <summary>The cells of the row; the children of this object's rectangle when none are given.</summary>
    public RectTransform[] cells = [];

    protected override void LateUpdate()
    {
        IReadOnlyList<Transform> row = cells.Length > 0 ? cells : Transform.Children;
        var run = -spacing;
        for (var i = 0; i < row.Count; i++)
        {
            if (Shown(row[i]) is { } cell)
            {
                run += cell.SizeDelta.X + spacing;
            }
        }

        var cursor = -run / 2f;
        for (var i = 0; i < row.Count; i++)
        {
            if (Shown(row[i]) is { } cell)
            {
                cell.AnchoredPosition = new Vector2(cursor + (cell.SizeDelta.X / 2f), cell.AnchoredPosition.Y);
                cursor += cell.SizeDelta.X + spacing;
            }
        }
    }

    // A cell that takes its place in the row: an interface rectangle that is switched on.
    private static RectTransform? Shown(Transform transform) => transform is RectTransform { Owner.ActiveSelf: true } cell ? cell : null;
}
