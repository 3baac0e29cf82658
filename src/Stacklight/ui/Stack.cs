using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Ui;

/// <summary>
/// A row or a column: places the widgets added to it one after another with a fixed gap, the whole run
/// aligned on its place point and each widget centred across the run. It arranges while a screen is built
/// and adds no object of its own, so the widgets keep their paths.
/// </summary>
public sealed class Stack
{
    private readonly List<RectTransform> items = [];
    private readonly Place at;
    private readonly float spacing;
    private readonly bool vertical;
    private readonly StackAlign align;

    internal Stack(Place at, float spacing, bool vertical, StackAlign align)
    {
        this.at = at;
        this.spacing = spacing;
        this.vertical = vertical;
        this.align = align;
    }

    /// <summary>Adds a widget at the end of the run (right of a row, below a column) and arranges the run again.</summary>
    public T Add<T>(T widget)
        where T : Component
    {
        Add(widget.Owner);
        return widget;
    }

    /// <inheritdoc cref="Add{T}(T)"/>
    public SceneObject Add(SceneObject widget)
    {
        items.Add(widget.RectTransform ?? throw new ArgumentException(widget.Path + " is not an interface object.", nameof(widget)));
        Arrange();
        return widget;
    }

    private void Arrange()
    {
        var run = spacing * (items.Count - 1);
        foreach (var item in items)
        {
            run += Length(item);
        }

        var cursor = align switch
        {
            StackAlign.Start => 0f,
            StackAlign.End => -run,
            _ => -run / 2f,
        };
        foreach (var item in items)
        {
            var length = Length(item);
            var centre = cursor + (length / 2f);
            cursor += length + spacing;
            item.AnchorMin = at.Anchor;
            item.AnchorMax = at.Anchor;
            item.AnchoredPosition = vertical ? at.Offset - new Vector2(0f, centre) : at.Offset + new Vector2(centre, 0f);
        }
    }

    private float Length(RectTransform item) => vertical ? item.SizeDelta.Y : item.SizeDelta.X;
}
