/*
 * Drives a timed sunrise through one height value: enabling restarts it, each frame turns elapsed
 * time into a height, and PlaceSun derives both the sun's anchors and the shared tint from that
 * height. Disabling stops the run and puts the start look back.
 */
using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>The title's sunrise: the sun climbs from <see cref="sunStartY"/> to <see cref="sunEndY"/> and the sky and hills brighten with it.</summary>
public sealed class SunEffect : Component
{
    public RectTransform? sun;
    public float sunStartY = -0.1f;
    public float sunEndY = 0.3f;
    public Image? bg;
    public Image? mountain;
    public float startLuminance = 0.8f;
    public float endLuminance = 1f;
    public float fadeTime = 1f;
    public bool fade;
    public float elapse;

    protected override void OnEnable()
    {
        PlaceSun(sunStartY);
        elapse = 0f;
        fade = true;
    }

    protected override void Update()
    {
        if (!fade || fadeTime <= 0f)
        {
            return;
        }

        elapse += Time.DeltaTime;
        if (elapse < fadeTime)
        {
            PlaceSun(sunStartY + (elapse / fadeTime * (sunEndY - sunStartY)));
        }
        else
        {
            // Lands exactly on the end height, since the last frame's time usually overshoots
            // fadeTime.
            PlaceSun(sunEndY);
            fade = false;
        }
    }

    protected override void OnDisable()
    {
        fade = false;
        PlaceSun(sunStartY);
    }

    private void PlaceSun(float y)
    {
        if (sun is not null)
        {
            // Both anchors get the same Y, so the sun's height follows its parent's size; X is
            // kept.
            sun.AnchorMin = new Vector2(sun.AnchorMin.X, y);
            sun.AnchorMax = new Vector2(sun.AnchorMax.X, y);
        }

        // Brightness follows height, not time: with the defaults, y = 0.1 is halfway, giving 0.8 +
        // 0.5 * 0.2 = 0.9. The two heights must differ, as their difference is the divisor.
        var luminance = startLuminance + ((y - sunStartY) / (sunEndY - sunStartY) * (endLuminance - startLuminance));
        var tint = new Color(luminance, luminance, luminance, 1f);
        if (bg is not null)
        {
            bg.Color = tint;
        }

        if (mountain is not null)
        {
            mountain.Color = tint;
        }
    }
}
