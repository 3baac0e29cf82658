using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Core;

/// <summary>
/// Holds the board between the time bar and the tray: a board too big for that room is shrunk and one
/// that runs past an edge is shifted back, so every tile can be seen and reached.
/// </summary>
public sealed class BoardView : Component
{
    /// <summary>Lowest world z a tile may reach: the tray's top edge and a margin.</summary>
    public float bottom;

    /// <summary>Highest world z a tile may reach: the time bar's lower edge and a margin.</summary>
    public float top;

    /// <summary>Room kept free at the left and right edges of the screen, in world units.</summary>
    public float sideMargin = 0.15f;

    /// <summary>Where the board sits when it fits as it is.</summary>
    public Vector3 rest;

    /// <summary>Fits a board whose tiles span these extents (board space times its own scale); returns the shrink factor.</summary>
    public float Fit(float minX, float maxX, float minZ, float maxZ)
    {
        var halfWidth = Scene.MainCamera is { } camera ? (camera.OrthographicSize * Screen.Width / Screen.Height) - sideMargin : 3.8f;
        var factor = MathF.Min(1f, MathF.Min(2f * halfWidth / MathF.Max(maxX - minX, 0.01f), (top - bottom) / MathF.Max(maxZ - minZ, 0.01f)));
        var x = Shift(rest.X, factor * minX, factor * maxX, -halfWidth, halfWidth);
        var z = Shift(rest.Z, factor * minZ, factor * maxZ, bottom, top);
        Transform.LocalPosition = new Vector3(x, rest.Y, z);
        Transform.LocalScale = new Vector3(factor, factor, factor);
        return factor;
    }

    private static float Shift(float at, float low, float high, float min, float max)
    {
        if (at + low < min)
        {
            return min - low;
        }

        return at + high > max ? max - high : at;
    }
}
