using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Scenes;

/// <summary>Keeps a bar's left edge in place while its width changes, so it empties towards the left.</summary>
public sealed class BarFill : Component
{
    public SpriteRenderer? sprite;
    public float left;

    protected override void LateUpdate()
    {
        if (sprite is null)
        {
            return;
        }

        var p = sprite.Transform.LocalPosition;
        var x = left + (sprite.Size.X / 2f);
        if (p.X != x)
        {
            sprite.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
    }
}
