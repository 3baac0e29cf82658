/*
 * Turns a fraction into a length between min and max and applies it to a sprite's size, a mask's
 * scale or both, leaving the other axis alone.
 */
using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Core;

/// <summary>A bar that grows along one axis with its value from 0 to 1.</summary>
public sealed class ProgressBar : Component
{
    public SpriteRenderer? sprite;
    public SpriteMask? mask;
    public float min;
    public float max = 100f;
    public bool isVertical;
    public float value;

    public float Value
    {
        get => value;
        set
        {
            this.value = Math.Clamp(value, 0f, 1f);
            // With min 20 and max 100, a value of 0.25 gives 40, and 0 still leaves 20.
            var extent = min + ((max - min) * this.value);
            if (sprite is not null)
            {
                var size = sprite.Size;
                sprite.Size = isVertical ? new Vector2(size.X, extent) : new Vector2(extent, size.Y);
            }

            if (mask is not null)
            {
                var scale = mask.Transform.LocalScale;
                mask.Transform.LocalScale = isVertical ? scale with { Y = extent } : scale with { X = extent };
            }
        }
    }
}
