using System.Numerics;

namespace Stacklight.Platform;

/// <summary>A box that takes presses in the world; the highest box under the pointer gets the press.</summary>
public sealed class BoxCollider : Component
{
    /// <summary>Centre relative to the transform.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Size in local units.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>
    /// Whether the box takes presses now; unset, it always does. A box that does not lets the press, and the
    /// pointer's hover, through to the highest box under it.
    /// </summary>
    public Func<bool>? TakesPresses { get; set; }

    /// <summary>Whether the point on the x–z plane lies within the box's footprint.</summary>
    public bool ContainsXz(Vector3 worldPoint, out float top)
    {
        var centre = Vector3.Transform(Center, Transform.LocalToWorldMatrix);
        var scale = Transform.LossyScale;
        var half = Vector3.Abs(Size * scale) * 0.5f;
        top = centre.Y + half.Y;
        return MathF.Abs(worldPoint.X - centre.X) <= half.X && MathF.Abs(worldPoint.Z - centre.Z) <= half.Z;
    }
}
