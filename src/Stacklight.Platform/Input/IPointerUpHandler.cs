namespace Stacklight.Platform;

/// <summary>A world component told when a press that began on its collider ends.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer went up; <paramref name="stillOver"/> tells whether it was still over the collider.</summary>
    void OnPointerUp(bool stillOver);
}
