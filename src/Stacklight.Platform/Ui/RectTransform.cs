using System.Numerics;

namespace Stacklight.Platform;

/// <summary>
/// A transform of the interface canvas: anchors and pivot in the parent's rectangle, size and offset
/// in canvas pixels (y up, origin at the canvas's bottom-left). <see cref="Transform.LocalPosition"/>
/// adds an offset in board-cell units (<see cref="Canvas.PixelsPerUnit"/>), so a panel moved to local
/// x −10 sits off screen; <see cref="Transform.LocalScale"/> scales about the pivot.
/// </summary>
public sealed class RectTransform : Transform
{
    internal RectTransform(SceneObject owner)
        : base(owner)
    {
    }

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>Pivot as a fraction of this rectangle.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size added to the anchored extent, in pixels.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Pivot offset from the anchor reference point, in pixels.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Sets both anchors, the pivot, the size and the offset in one call.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        SizeDelta = sizeDelta;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>Stretches over the whole parent rectangle with the given inset.</summary>
    public RectTransform Stretch(float inset = 0f) =>
        Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-2f * inset, -2f * inset), Vector2.Zero);

    /// <summary>The rectangle in its parent's unscaled space, before this transform's own scale.</summary>
    public UiRect LocalRect
    {
        get
        {
            if (OwnCanvas is not null && Parent is not RectTransform)
            {
                // A canvas covers the virtual screen, which grows with a tall window.
                return new UiRect(Vector2.Zero, Screen.Size);
            }

            var parent = ParentRect();
            var anchorSize = (AnchorMax - AnchorMin) * parent.Size;
            var size = anchorSize + SizeDelta;
            var reference = parent.Min + (AnchorMin * parent.Size) + (anchorSize * Pivot);
            var offset = new Vector2(LocalPosition.X, LocalPosition.Y) * PixelsPerUnit();
            var pivotPoint = reference + AnchoredPosition + offset;
            return new UiRect(pivotPoint - (size * Pivot), size);
        }
    }

    /// <summary>Size of the rectangle in its own space, in pixels.</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>Maps points of this rectangle's space (children's parent space) to canvas pixels.</summary>
    public UiAffine ToCanvas
    {
        get
        {
            var parentAffine = (Parent as RectTransform)?.ToCanvas ?? UiAffine.Identity;
            var rect = LocalRect;
            var pivotPoint = rect.Min + (rect.Size * Pivot);
            var scale = new Vector2(LocalScale.X, LocalScale.Y);
            var aboutPivot = new UiAffine(scale, pivotPoint - (pivotPoint * scale));
            return parentAffine.Then(aboutPivot.Then(new UiAffine(Vector2.One, rect.Min)));
        }
    }

    /// <summary>This rectangle in canvas pixels, with every ancestor's scale applied.</summary>
    public UiRect CanvasRect
    {
        get
        {
            var parentAffine = (Parent as RectTransform)?.ToCanvas ?? UiAffine.Identity;
            var rect = LocalRect;
            var pivotPoint = rect.Min + (rect.Size * Pivot);
            var scale = new Vector2(LocalScale.X, LocalScale.Y);
            var min = pivotPoint + ((rect.Min - pivotPoint) * scale);
            var max = pivotPoint + ((rect.Max - pivotPoint) * scale);
            return parentAffine.Apply(UiRect.FromCorners(min, max));
        }
    }

    /// <summary>The canvas on this object, if any.</summary>
    internal Canvas? OwnCanvas { get; set; }

    /// <summary>The nearest canvas on this object or an ancestor.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            for (Transform? t = this; t is not null; t = t.Parent)
            {
                if (t is RectTransform { OwnCanvas: { } canvas })
                {
                    return canvas;
                }
            }

            return null;
        }
    }

    private UiRect ParentRect() => Parent is RectTransform parentRect
        ? parentRect.LocalRect.AtOrigin()
        : new UiRect(Vector2.Zero, Screen.Size);

    private float PixelsPerUnit() => RootCanvas?.PixelsPerUnit ?? Canvas.DefaultPixelsPerUnit;
}
