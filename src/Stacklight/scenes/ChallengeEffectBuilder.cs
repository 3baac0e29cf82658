using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>Lays out the seconds effect of a challenge run: one bold line of text that follows its world object.</summary>
public static class ChallengeEffectBuilder
{
    private static readonly Color Gain = Color.FromHex("#3CB98A");
    private static readonly Color Loss = Color.FromHex("#E8454A");

    public static SceneObject Build(Scene scene, UiBuilder ui, Transform? parent)
    {
        var obj = scene.CreateObject("ChallengeRPEffect", parent);
        var effect = obj.AddComponent<ChallengeRPEffect>();
        var canvas = ui.Canvas("ChallengeRPEffectUI", GameScene.HudSortOrder + 1);
        canvas.Transform.SetParent(obj.Transform, keepWorld: false);
        var holder = ui.Rect(canvas.Transform, "Anchor", new Vector2(200f, 60f), Vector2.Zero);
        var anchor = holder.AddComponent<WorldAnchor>();
        anchor.target = obj.Transform;
        anchor.offset = new Vector3(0f, 0f, -0.7f);
        effect.text = ui.Label(holder.Transform, "Text", string.Empty, new Vector2(200f, 60f), Vector2.Zero, 40f, Gain, bold: true);
        effect.lossColor = Loss;
        return obj;
    }
}
