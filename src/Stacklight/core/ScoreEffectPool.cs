using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Core;

/// <summary>
/// The tray's rising score texts. A finished effect waits switched off and is used again, so a match
/// makes no garbage; the effects go out with the tray and wait for the next level.
/// </summary>
internal sealed class ScoreEffectPool(List<SceneObject> effects)
{
    /// <summary>Shows an effect at <paramref name="position"/> for a match at chain length <paramref name="combo"/>.</summary>
    public void Play(Template template, Vector3 position, int combo)
    {
        SceneObject? effect = null;
        for (var i = effects.Count - 1; i >= 0; i--)
        {
            if (effects[i].IsDestroyed)
            {
                effects.RemoveAt(i);
            }
            else if (effect is null && !effects[i].ActiveSelf)
            {
                effect = effects[i];
            }
        }

        if (effect is null)
        {
            effect = template(null);
            effects.Add(effect);
        }

        effect.Transform.Position = position;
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
