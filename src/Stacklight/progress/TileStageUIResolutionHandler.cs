using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>
/// On a screen taller than 2:1, stretches the play screen's backdrop with the view and keeps the top bar,
/// the bottom bar and the tray as far from the screen's edges as on a 540×960 screen.
/// </summary>
public sealed class TileStageUIResolutionHandler : Component
{
    public Transform? TileStageBg;
    public Transform? UpBar;
    public Transform? DownBar;
    public Transform? buffer;
    public float preScreenRatio;

    /// <summary>The camera whose view the play screen fills.</summary>
    public Camera? cam;

    // Where each piece sits from its edge of a 540×960 view, and the backdrop's own scale, taken at creation.
    private float upFromTop;
    private float downFromBottom;
    private float bufferFromBottom;
    private Vector3 bgScale = Vector3.One;
    private float referenceSize;
    private bool measured;

    /// <summary>Lays the play screen out for a screen of height / width <paramref name="ratio"/>.</summary>
    public void Apply(float ratio)
    {
        if (!measured)
        {
            Measure();
        }

        if (cam is null)
        {
            return;
        }

        preScreenRatio = ratio;
        var factor = ScreenShape.Factor(ratio);
        var centre = cam.Transform.Position.Z;
        var half = referenceSize * factor;
        if (TileStageBg is not null)
        {
            TileStageBg.LocalScale = bgScale with { Z = bgScale.Z * factor };
        }

        SetZ(UpBar, centre + half - upFromTop);
        SetZ(DownBar, centre - half + downFromBottom);
        SetZ(buffer, centre - half + bufferFromBottom);
    }

    // At start, not on creation: the builder hands it the bars after adding it.
    protected override void Start() => Apply(ScreenShape.Ratio);

    // A window resized across 2:1 changes the screen's shape after creation.
    protected override void Update()
    {
        if (ScreenShape.Ratio != preScreenRatio)
        {
            Apply(ScreenShape.Ratio);
        }
    }

    private void Measure()
    {
        cam ??= Scene.MainCamera;
        if (cam is null)
        {
            return;
        }

        measured = true;

        // The camera may already have been fitted to the screen: its size before that is the one its handler kept.
        referenceSize = cam.Owner.GetComponent<Screen20r9Handler>() is { oriOrthographicSize: > 0f } fitted
            ? fitted.oriOrthographicSize
            : cam.OrthographicSize;
        var centre = cam.Transform.Position.Z;
        upFromTop = centre + referenceSize - (UpBar?.Position.Z ?? 0f);
        downFromBottom = (DownBar?.Position.Z ?? 0f) - (centre - referenceSize);
        bufferFromBottom = (buffer?.Position.Z ?? 0f) - (centre - referenceSize);
        bgScale = TileStageBg?.LocalScale ?? Vector3.One;
    }

    private static void SetZ(Transform? transform, float worldZ)
    {
        if (transform is not null)
        {
            transform.Position = transform.Position with { Z = worldZ };
        }
    }
}
