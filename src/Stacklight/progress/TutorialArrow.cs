using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>
/// The tutorial's pointer: placed just above the indicated tile's corner or button, above the shade, and
/// bobbing up and down the screen so the eye finds it.
/// </summary>
public sealed class TutorialArrow : Component
{
    /// <summary>World height of the arrow, above the lifted tile or button (889) that it points at.</summary>
    public const float Height = 890f;

    /// <summary>Where on a button the fingertip rests, as a share of its depth above its middle.</summary>
    public const float ButtonTouch = -0.25f;

    public float moveHeight = 1f;
    public float moveTime = 1f;
    public Vector3 offset = Vector3.Zero;
    public Vector3 indicatedPosition;

    /// <summary>What the hand points at, or null.</summary>
    public Renderer? indicated;

    private readonly Action<float> setZ;

    public TutorialArrow()
    {
        setZ = z =>
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, p.Y, z);
        };
    }

    /// <summary>Moves over <paramref name="indicatedRenderer"/>'s object and bobs there; with none only forgets the old point.</summary>
    public void Indicate(Renderer? indicatedRenderer)
    {
        indicated = indicatedRenderer;
        if (indicatedRenderer is null)
        {
            indicatedPosition = Vector3.Zero;
            return;
        }

        var p = indicatedRenderer.Transform.Position;
        var scale = indicatedRenderer.Transform.LossyScale;
        var width = MathF.Abs(indicatedRenderer.Size.X * scale.X);
        var depth = MathF.Abs(indicatedRenderer.Size.Y * scale.Z);
        // A tile is pointed at by its upper right corner, so the hand does not hide its face. A button is
        // touched below its middle: the hand bobs up from there and stays on it, and its palm clear of the tray above.
        indicatedPosition = IsTile(indicatedRenderer.Transform)
            ? new Vector3(p.X + (width / 2f), Height, p.Z + (depth / 2f)) + offset
            : new Vector3(p.X, Height, p.Z + (depth * ButtonTouch)) + offset;

        Transform.Position = indicatedPosition;
        Up();
    }

    /// <summary>Starts the bob from the indicated point: up the screen by <see cref="moveHeight"/> and back, endlessly.</summary>
    public void Up()
    {
        Tween.Cancel(Transform);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, indicatedPosition.Z);
        Tween.Value(Transform, indicatedPosition.Z, indicatedPosition.Z + moveHeight, moveTime, setZ).SetEase(Ease.InOutSine).SetPingPong();
    }

    /// <summary>Stops the bob, resting on the indicated point.</summary>
    public void Down()
    {
        Tween.Cancel(Transform);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, indicatedPosition.Z);
    }

    protected override void Start() => Up();

    private static bool IsTile(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t.Owner.GetComponent<Tile>() is not null)
            {
                return true;
            }
        }

        return false;
    }
}
