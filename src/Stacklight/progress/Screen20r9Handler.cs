using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>On a screen taller than 2:1, enlarges the camera's view with the screen's height so the visible width stays.</summary>
public sealed class Screen20r9Handler : Component
{
    public Camera? cam;
    public float oriOrthographicSize;
    public float preScreenRatio;

    /// <summary>Fits the camera to a screen of height / width <paramref name="ratio"/>.</summary>
    public void Apply(float ratio)
    {
        if (cam is null)
        {
            return;
        }

        preScreenRatio = ratio;
        cam.OrthographicSize = oriOrthographicSize * ScreenShape.Factor(ratio);
    }

    protected override void Awake()
    {
        cam ??= GetComponent<Camera>();
        if (cam is not null)
        {
            oriOrthographicSize = cam.OrthographicSize;
        }

        Apply(ScreenShape.Ratio);
    }

    // A window resized across 2:1 changes the screen's shape after creation.
    protected override void Update()
    {
        if (ScreenShape.Ratio != preScreenRatio)
        {
            Apply(ScreenShape.Ratio);
        }
    }
}
