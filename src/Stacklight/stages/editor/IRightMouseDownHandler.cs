
namespace Stacklight.Stages.Editor;

/// <summary>A world component told when the secondary button goes down over its object's collider.</summary>
public interface IRightMouseDownHandler
{
    void OnRightMouseDown();
}
