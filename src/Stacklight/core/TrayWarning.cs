using Stacklight.Platform;

namespace Stacklight.Core;

/// <summary>
/// Warns that the tray is nearly full: at five tiles that will stay in it the tray turns amber, at six red;
/// its free slots pulse, and a knock sounds each time the warning rises.
/// </summary>
public sealed class TrayWarning : Component
{
    /// <summary>Tiles that will stay in the tray (not part of a triple) at which the first warning shows.</summary>
    public const int FirstWarningAt = 5;

    /// <summary>Seconds of one pulse of the free slots.</summary>
    public const float PulsePeriod = 0.8f;

    public Buffer? tray;
    public SpriteRenderer? plane;
    public SpriteRenderer[] slots = [];
    public AudioSource? audioSource;
    public Color restColor = Color.White;
    public Color slotColor = Color.White;
    public Color[] warnColors = [];
    public string[] warnClips = [];

    private float pulse;

    /// <summary>0 while the tray has room; 1 at five tiles, 2 at six or more.</summary>
    public int Level { get; private set; }

    protected override void LateUpdate()
    {
        var staying = tray?.orderedBuffer.Count ?? 0;
        var level = Math.Clamp(staying - FirstWarningAt + 1, 0, warnColors.Length);
        if (level > Level && level - 1 < warnClips.Length)
        {
            audioSource?.PlayOneShot(warnClips[level - 1]);
        }

        if (level != Level)
        {
            Level = level;
            pulse = 0f;
            if (plane is not null)
            {
                plane.Color = level == 0 ? restColor : Color.Lerp(restColor, warnColors[level - 1], 0.55f);
            }
        }

        if (level == 0)
        {
            RestSlots();
            return;
        }

        // The free slots breathe towards the warning colour and back.
        pulse = (pulse + Time.DeltaTime) % PulsePeriod;
        var glow = 0.5f - (0.5f * MathF.Cos(pulse / PulsePeriod * 2f * MathF.PI));
        var taken = tray?.buffer.Count ?? 0;
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i].Color = i < taken ? slotColor : Color.Lerp(slotColor, warnColors[level - 1], glow);
        }
    }

    private void RestSlots()
    {
        foreach (var slot in slots)
        {
            if (slot.Color != slotColor)
            {
                slot.Color = slotColor;
            }
        }
    }
}
