using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Core;

/// <summary>
/// The tray's rising score texts. A finished effect waits switched off and is used again, so a match
/// makes no garbage; the effects go out with the tray and wait for the next level.
/// </summary>
internal sealed class ScoreEffectPool(List<SceneObject> effects)
{
    // World units between two effects shown at once: a little more than one effect's height.
    private const float Spacing = 1.3f;

    /// <summary>Shows an effect at <paramref name="position"/> for a match at chain length <paramref name="combo"/>.</summary>
    public void Play(Template template, Vector3 position, int combo)
    {
        SceneObject? effect = null;
        var highest = float.NegativeInfinity;
        for (var i = effects.Count - 1; i >= 0; i--)
        {
            if (effects[i].IsDestroyed)
            {
                effects.RemoveAt(i);
            }
            else if (effects[i].ActiveSelf)
            {
                highest = MathF.Max(highest, effects[i].Transform.Position.Z);
            }
            else if (effect is null)
            {
                effect = effects[i];
            }
        }

        if (effect is null)
        {
            effect = template(null);
            effects.Add(effect);
        }

        // Above the highest one still showing, so no two texts lie on top of each other.
        effect.Transform.Position = position with { Z = MathF.Max(position.Z, highest + Spacing) };
        effect.SetActive(true);
        effect.GetComponentInChildren<ScoreEffect>(includeInactive: true)?.Play(combo);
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
}
