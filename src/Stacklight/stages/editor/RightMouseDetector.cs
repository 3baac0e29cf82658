using Stacklight.Platform;

namespace Stacklight.Stages.Editor;

/// <summary>Turns secondary-button presses and releases over a world collider into messages for its object.</summary>
public sealed class RightMouseDetector : Component
{
    /// <summary>The camera the pointer looks through; the main camera when unset.</summary>
    public Camera? refCamera;

    private readonly List<IRightMouseDownHandler> downHandlers = [];
    private readonly List<IRightMouseUpHandler> upHandlers = [];

    protected override void Update()
    {
        var input = Scene.Input;
        if (input.GetPointerDown(PointerButton.Secondary) && Hit() is { } down)
        {
            downHandlers.Clear();
            down.GetComponents(downHandlers);
            foreach (var handler in downHandlers)
            {
                handler.OnRightMouseDown();
            }
        }

        if (input.GetPointerUp(PointerButton.Secondary) && Hit() is { } up)
        {
            upHandlers.Clear();
            up.GetComponents(upHandlers);
            foreach (var handler in upHandlers)
            {
                handler.OnRightMouseUp();
            }
        }
    }

    private SceneObject? Hit()
    {
        var camera = refCamera ?? Scene.MainCamera;
        return camera is null ? null : Scene.Input.RaycastWorld(Scene.Input.PointerPosition, camera)?.Owner;
    }
}
