using Stacklight.Platform;

namespace Stacklight.Tests.Support;

/// <summary>
/// The interface graphics in the order the window draws them: canvases lowest sort order first, and within
/// one, each object before its children and children in sibling order, so a later graphic covers an earlier one.
/// </summary>
internal static class DrawOrder
{
    public static List<Graphic> Of(Scene scene)
    {
        var drawn = new List<Graphic>();
        foreach (var canvas in scene.Input.CollectCanvases())
        {
            Walk(canvas.Owner, drawn);
        }

        return drawn;
    }

    private static void Walk(SceneObject obj, List<Graphic> drawn)
    {
        if (!obj.ActiveInHierarchy || obj.RectTransform is null)
        {
            return;
        }

        foreach (var component in obj.Components)
        {
            if (component is Graphic { IsActiveAndEnabled: true } graphic and (Image or RichText))
            {
                drawn.Add(graphic);
            }
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            Walk(obj.Transform.GetChild(i).Owner, drawn);
        }
    }
}
