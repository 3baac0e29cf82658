namespace Stacklight.Platform;

/// <summary>A world component told when the pointer comes over its object's collider and leaves it.</summary>
public interface IPointerHoverHandler
{
    /// <summary>Whether a press here would do something now; the host shows the pointing cursor then.</summary>
    bool Pressable { get; }

    /// <summary>The pointer came over the collider (nothing of the interface covers it there).</summary>
    void OnPointerEnter();

    /// <summary>The pointer left the collider, or something now covers it.</summary>
    void OnPointerExit();
}
