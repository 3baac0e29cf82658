using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>
/// Keeps an interface rectangle over a point of the world (a label on a world button, a floating score);
/// its children show only while the target object is shown.
/// </summary>
public sealed class WorldAnchor : Component
{
    public Transform? target;
    public Vector3 offset;

    // Placed at once as well, so a rectangle shown in the middle of a frame is not drawn at the canvas origin first.
    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (target is null || Scene.MainCamera is not { } camera || RectTransform is not { } rect)
        {
            return;
        }

        var visible = target.Owner.ActiveInHierarchy;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).Owner;
            if (child.ActiveSelf != visible)
            {
                child.SetActive(visible);
            }
        }

        var screen = camera.WorldToScreen(target.Position + offset);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = InputRouter.ScreenToCanvas(screen);
    }
}
