using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Ui;

/// <summary>
/// A grid of equal cells filled row by row from the top left, wrapping after a fixed number of columns and
/// centred on its place point. Like <see cref="Stack"/> it only places the widgets added to it.
/// </summary>
public sealed class Grid
{
    private readonly List<RectTransform> items = [];
    private readonly Place at;
    private readonly Vector2 cell;
    private readonly Vector2 spacing;
    private readonly int columns;

    internal Grid(Place at, Vector2 cell, Vector2 spacing, int columns)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 1);
        this.at = at;
        this.cell = cell;
        this.spacing = spacing;
        this.columns = columns;
    }

    /// <summary>Adds a widget in the next cell and arranges the grid again.</summary>
    public T Add<T>(T widget)
        where T : Component
    {
        items.Add(widget.RectTransform ?? throw new ArgumentException(widget.Owner.Path + " is not an interface object.", nameof(widget)));
        Arrange();
        return widget;
    }

    private void Arrange()
    {
        var used = new Vector2(Math.Min(items.Count, columns), (items.Count + columns - 1) / columns);
        var step = cell + spacing;
        var topLeft = new Vector2(-(used.X - 1f) * step.X / 2f, (used.Y - 1f) * step.Y / 2f);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            item.AnchorMin = at.Anchor;
            item.AnchorMax = at.Anchor;
            item.AnchoredPosition = at.Offset + topLeft + new Vector2(i % columns * step.X, -(i / columns) * step.Y);
        }
    }
}
