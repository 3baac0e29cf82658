namespace Stacklight.Platform;

/// <summary>A world component told when its object's collider is pressed.</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down over the collider.</summary>
    void OnPointerDown();
}
