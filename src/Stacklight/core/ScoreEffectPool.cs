using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Core;

/// <summary>
/// The tray's rising score texts. A finished effect waits switched off and is used again, so a match
/// makes no garbage; the effects go out with the tray and wait for the next level.
/// </summary>
internal sealed class ScoreEffectPool(List<SceneObject> effects)
{
    // World units from the foot of one effect to the foot of the next: its height and a little air.
    private const float Spacing = 1.3f;

    // No more than this many effects stand over the tray at once: a longer pile would reach the time bar.
    private const int MostShown = 4;

    /// <summary>Shows an effect whose foot starts at <paramref name="position"/> (or above it, clear of those still showing) for a match at chain length <paramref name="combo"/>.</summary>
    public void Play(Template template, Vector3 position, int combo)
    {
        SceneObject? effect = null;
        for (var i = effects.Count - 1; i >= 0; i--)
        {
            if (effects[i].IsDestroyed)
            {
                effects.RemoveAt(i);
            }
            else if (!effects[i].ActiveSelf && effect is null)
            {
                effect = effects[i];
            }
        }

        if (effect is null)
        {
            // Made switched off, so it wakes where it belongs rather than where it was made.
            effect = template(null);
            effect.SetActive(false);
            effects.Add(effect);
        }

        var text = effect.GetComponentInChildren<ScoreEffect>(includeInactive: true);
        var rise = text?.moveOffset.Z ?? 0f;
        // With no room left under the ceiling the oldest texts, the lowest, make way.
        var ceiling = position.Z + ((MostShown - 1) * (Spacing + rise));
        var foot = LowestFreeFoot(position.Z, rise);
        while (foot > ceiling && HideLowest())
        {
            foot = LowestFreeFoot(position.Z, rise);
        }

        effect.Transform.Position = position with { Z = foot };
        effect.SetActive(true);
        text?.Play(combo);
    }

    public void HideAll()
    {
        foreach (var effect in effects)
        {
            if (effect.IsAlive)
            {
                effect.SetActive(false);
            }
        }
    }

    private bool HideLowest()
    {
        SceneObject? lowest = null;
        foreach (var effect in effects)
        {
            if (effect.IsAlive && effect.ActiveSelf && (lowest is null || effect.Transform.Position.Z < lowest.Transform.Position.Z))
            {
                lowest = effect;
            }
        }

        lowest?.SetActive(false);
        return lowest is not null;
    }

    // The lowest foot at or above the base from which a new effect, rising by `rise`, keeps a spacing
    // from every effect still showing all the way: below one only if it ends under where that one is
    // now (an older one rises slower from here on), above one only past where that one will stop.
    private float LowestFreeFoot(float baseZ, float rise)
    {
        var foot = baseZ;
        var moved = true;
        while (moved)
        {
            moved = false;
            foreach (var other in effects)
            {
                if (!other.IsAlive || !other.ActiveSelf || other.GetComponentInChildren<ScoreEffect>(includeInactive: true) is not { } shown)
                {
                    continue;
                }

                var now = other.Transform.Position.Z;
                var end = shown.EndZ;
                if (foot + rise + Spacing > now && foot < end + Spacing)
                {
                    foot = end + Spacing;
                    moved = true;
                }
            }
        }

        return foot;
    }
}
