using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Core;

/// <summary>
/// A free tile rises a little under the pointer (its top slides up the screen, so more of its side shows),
/// and the keyboard's highlight also rings it. Tells the host that a press here would take the tile.
/// </summary>
public sealed class TileLift : Component, IPointerHoverHandler
{
    /// <summary>How far the top moves up the screen, in board units.</summary>
    public const float Rise = 0.1f;

    public Tile? tile;

    /// <summary>The parts that rise: the tile's top and face, not its side.</summary>
    public Transform[] parts = [];

    /// <summary>The ring shown while the keyboard's highlight is on the tile.</summary>
    public SceneObject? ring;

    public bool hovered;
    public bool highlighted;

    private Vector3[] rest = [];
    private bool lifted;

    /// <inheritdoc/>
    public bool Pressable => tile is { isDummy: false, isEnabled: true, isBuffered: false, tileStateInternal: TileState.IDLE };

    /// <inheritdoc/>
    public void OnPointerEnter() => hovered = true;

    /// <inheritdoc/>
    public void OnPointerExit() => hovered = false;

    protected override void Awake()
    {
        rest = new Vector3[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            rest[i] = parts[i].LocalPosition;
        }
    }

    protected override void LateUpdate()
    {
        var free = Pressable;
        var ringOn = highlighted && free;
        if (ring is not null && ring.ActiveSelf != ringOn)
        {
            ring.SetActive(ringOn);
        }

        var lift = (hovered || highlighted) && free;
        if (lift == lifted)
        {
            return;
        }

        lifted = lift;
        var offset = lift ? new Vector3(0f, 0f, Rise) : Vector3.Zero;
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i].LocalPosition = rest[i] + offset;
        }
    }
}
