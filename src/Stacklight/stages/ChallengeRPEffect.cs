using System.Globalization;
using Stacklight.Platform;
using Stacklight.Progress;

namespace Stacklight.Stages;

/// <summary>The floating text that shows a gain or loss of challenge seconds; it fades out over its lifetime and then goes.</summary>
public sealed class ChallengeRPEffect : AutoDestroy
{
    public RichText? text;
    /// <summary>The red of a loss; a scene setting.</summary>
    public Color lossColor;
    public float alphaElapse;

    /// <summary>Shows <paramref name="rp"/> seconds: "+15s" for a gain, "-5s" in red for a loss.</summary>
    public void SetRP(int rp)
    {
        if (text is null)
        {
            return;
        }

        var value = rp.ToString(CultureInfo.InvariantCulture) + LocalizationManager.Instance.GetString("Second");
        if (rp < 0)
        {
            text.Color = lossColor;
            text.Text = value;
        }
        else
        {
            text.Text = "+" + value;
        }
    }

    protected override void LateUpdate()
    {
        alphaElapse += Time.DeltaTime;
        if (text is not null)
        {
            var alpha = destroyTime <= 0f ? 0f : Math.Clamp((destroyTime - alphaElapse) / destroyTime, 0f, 1f);
            text.Color = text.Color.WithAlpha(alpha);
        }
    }
}
