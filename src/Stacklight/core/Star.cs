/*
 * Shows a star by switching the owners of two sprites through Show, with at most one of them on.
 * SwitchOn and SwitchOff also tween the sprite that has just appeared, while Reset, ResetReverse
 * and Hide change the picture without a pop. Awake stores the lit sprite's scale, which SwitchOn
 * and Reset return to.
 */
using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Core;

/// <summary>One star of the play screen: lit or dark, with a small pop when it changes.</summary>
public sealed class Star : Component
{
    private const float PopTime = 0.3f;

    public SpriteRenderer? starOn;
    public SpriteRenderer? starOff;
    public Vector3 oriStarOnScale = Vector3.One;

    public void ResetReverse() => Show(on: true, off: false);

    public void SwitchOff()
    {
        Show(on: false, off: true);
        if (starOff is not null)
        {
            var t = starOff.Transform;
            Tween.Cancel(t);
            Tween.ScaleLocal(t, new Vector3(1.2f), PopTime).OnComplete(() => Tween.ScaleLocal(t, Vector3.One, PopTime));
        }
    }

    public void SwitchOn()
    {
        Show(on: true, off: false);
        if (starOn is not null)
        {
            var t = starOn.Transform;
            var rest = oriStarOnScale;
            // Works from the stored scale: a rest of 0.5 grows to 0.6 in 0.3 s and is back at 0.5
            // after 0.6 s.
            Tween.ScaleLocal(t, rest * 1.2f, PopTime).OnComplete(() => Tween.ScaleLocal(t, rest, PopTime));
        }
    }

    public void Reset()
    {
        Show(on: false, off: true);
        if (starOn is not null)
        {
            starOn.Transform.LocalScale = oriStarOnScale;
        }
    }

    public void Hide() => Show(on: false, off: false);

    protected override void Awake()
    {
        if (starOn is not null)
        {
            oriStarOnScale = starOn.Transform.LocalScale;
        }
    }

    private void Show(bool on, bool off)
    {
        starOn?.Owner.SetActive(on);
        starOff?.Owner.SetActive(off);
    }
}
