
namespace Stacklight.Stages.Editor;

/// <summary>A world component told when the secondary button goes up over its object's collider.</summary>
public interface IRightMouseUpHandler
{
    void OnRightMouseUp();
}
