using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>Lays out the seconds effect of a challenge run: one bold line of text that follows its world object.</summary>
public static class ChallengeEffectBuilder
{
    // Narrow enough to stand between the running score and the screen's edge.
    private static readonly Vector2 Size = new(130f, 56f);

    public static SceneObject Build(Scene scene, UiBuilder ui, Transform? parent)
    {
        var obj = scene.CreateObject("ChallengeRPEffect", parent);
        var effect = obj.AddComponent<ChallengeRPEffect>();
        var canvas = ui.Canvas("ChallengeRPEffectUI", Theme.Sort.HudEffects, obj.Transform);
        var holder = ui.Box(canvas.Transform, "Anchor", Size);
        var anchor = holder.AddComponent<WorldAnchor>();
        anchor.target = obj.Transform;
        anchor.offset = new Vector3(0f, 0f, -0.7f);
        effect.text = ui.Label(holder.Transform, "Text", string.Empty, Size, TextStyle.Bold(Theme.TextSize.Title, Theme.Colors.Mint));
        effect.lossColor = Theme.Colors.Alert;
        return obj;
    }
}
