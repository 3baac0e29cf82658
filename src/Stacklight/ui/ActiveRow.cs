using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Ui;

/// <summary>Keeps the active children of its rectangle in one row centred on it, however many are shown.</summary>
public sealed class ActiveRow : Component
{
    public float spacing = Theme.Space.Snug;

    protected override void LateUpdate()
    {
        var children = Transform.Children;
        var run = -spacing;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform cell && cell.Owner.ActiveSelf)
            {
                run += cell.SizeDelta.X + spacing;
            }
        }

        var cursor = -run / 2f;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform cell || !cell.Owner.ActiveSelf)
            {
                continue;
            }

            cell.AnchorMin = new Vector2(0.5f, 0.5f);
            cell.AnchorMax = new Vector2(0.5f, 0.5f);
            cell.AnchoredPosition = new Vector2(cursor + (cell.SizeDelta.X / 2f), 0f);
            cursor += cell.SizeDelta.X + spacing;
        }
    }
}
