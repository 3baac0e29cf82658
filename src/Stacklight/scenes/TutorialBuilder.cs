using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>
/// Builds the tutorial overlay: a dark shade over the board that swallows taps, the pointing hand above it,
/// and the tip card with its text and next marker on a canvas of its own.
/// </summary>
public static class TutorialBuilder
{
    /// <summary>
    /// Well under 889, so a tile lifted to local height 889 stays above the shade even on a board scaled to
    /// 0.92 (world height 818), and well over the highest layer of any board.
    /// </summary>
    public const float ShadeHeight = 500f;

    private const string IconFont = "art/fa-solid-900.ttf";
    private const int HandPointer = 0xF25A;
    private const int Play = 0xF04B;
    private const float ShadeSize = 60f;
    private const float HandSize = 1.3f;

    // The hand's glyph points up; turned 155° it points down and a little left, at the point it stands on.
    private const float HandTurnDegrees = 155f;

    private const float TipRadius = 26f;

    /// <summary>The tip card's size: it sits at the top of the screen, under the level title, clear of the board.</summary>
    private static readonly Vector2 TipSize = new(470f, 136f);

    /// <summary>Makes the overlay under <paramref name="parent"/> (a root when null); it carries a <see cref="TutorialUI"/>.</summary>
    public static SceneObject Build(UiBuilder ui, Transform? parent)
    {
        var scene = ui.Scene;
        var root = scene.CreateObject("Tutorial", parent);

        // Built switched off so that the components wake with their fields set.
        root.SetActive(false);
        BuildShade(scene, root.Transform);
        var arrow = BuildArrow(scene, root.Transform);
        var tip = BuildTip(ui, root.Transform);

        var indicator = root.AddComponent<TutorialUI>();
        indicator.arrow = arrow;
        indicator.tip = tip;
        root.SetActive(true);
        return root;
    }

    private static void BuildShade(Scene scene, Transform parent)
    {
        var shade = scene.CreateObject("Shade", parent);
        shade.Transform.LocalPosition = new Vector3(0f, ShadeHeight, 0f);
        var renderer = shade.AddComponent<SpriteRenderer>();
        renderer.Material = "Shade";
        renderer.Size = new Vector2(ShadeSize, ShadeSize);
        renderer.Properties.SetColor("_Color", Theme.Colors.TutorialShade);

        // The highest collider under the pointer takes the press: this one, unless a lifted tile or button is there.
        shade.AddComponent<BoxCollider>().Size = new Vector3(ShadeSize, 1f, ShadeSize);
    }

    private static TutorialArrow BuildArrow(Scene scene, Transform parent)
    {
        var obj = scene.CreateObject("Arrow", parent);
        obj.Transform.LocalPosition = new Vector3(0f, TutorialArrow.Height, 0f);
        var arrow = obj.AddComponent<TutorialArrow>();
        arrow.moveHeight = 0.4f;
        arrow.moveTime = 0.5f;

        // The glyph's fingertip sits near its top, a little left of centre; shift the glyph so the tip is on the point.
        var turn = -HandTurnDegrees * MathF.PI / 180f;
        var tipOffset = new Vector2(-0.18f, 0.45f) * HandSize;
        var (sin, cos) = MathF.SinCos(HandTurnDegrees * MathF.PI / 180f);
        var turned = new Vector2((tipOffset.X * cos) - (tipOffset.Y * sin), (tipOffset.X * sin) + (tipOffset.Y * cos));
        var centre = new Vector3(-turned.X, 0f, -turned.Y);
        Hand(scene, obj.Transform, "Shadow", centre + new Vector3(0.06f, 0f, -0.06f), turn, Theme.Colors.HandShadow, Theme.Sort.Under);
        Hand(scene, obj.Transform, "Hand", centre, turn, Color.White, Theme.Sort.Over);
        return arrow;
    }

    private static void Hand(Scene scene, Transform parent, string name, Vector3 position, float turn, Color color, int order)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Icon(IconFont, HandPointer);
        renderer.Size = new Vector2(HandSize, HandSize);
        renderer.Color = color;
        renderer.SortingOrder = order;
    }

    private static TutorialTip BuildTip(UiBuilder ui, Transform parent)
    {
        // Above the play screen's interface, below panels and dialogs.
        var canvas = ui.Canvas("TutorialTip", Theme.Sort.Tutorial, parent);
        var tipObject = ui.Box(canvas.Transform, "Tip", TipSize, Place.Top(0f, -192f));
        ui.Panel(tipObject.Transform, "Shadow", TipSize, Theme.Colors.TipShadow, TipRadius, Place.At(0f, -5f));
        var card = ui.Panel(tipObject.Transform, "Card", TipSize, Theme.Colors.Paper, TipRadius);
        ui.Panel(card.Transform, "Stripe", new Vector2(8f, TipSize.Y - 44f), Theme.Colors.Accent, 4f, Place.At(-(TipSize.X / 2f) + 18f, 0f)).RaycastTarget = false;

        // Room on the right for the next marker; the text shrinks rather than overflows in any language.
        var text = ui.Label(card.Transform, "Text", string.Empty, new Vector2(TipSize.X - 112f, TipSize.Y - 28f), TextStyle.Bold(Theme.TextSize.Reading), Place.At(-10f, 0f));
        text.MinFontSize = Theme.TextSize.Fine;

        var marker = ui.Icon(card.Transform, "Next", Sprite.Icon(IconFont, Play), new Vector2(28f), Theme.Colors.AccentDark, Place.At((TipSize.X / 2f) - 34f, -(TipSize.Y / 2f) + 36f));
        marker.Rotation = -90f;
        var next = marker.Owner;

        // The whole card takes the tap, with no press look.
        var tapArea = ui.Fill(card.Transform, "TapArea");
        tapArea.AddComponent<Image>().Color = Theme.Colors.Invisible;

        var tip = tipObject.AddComponent<TutorialTip>();
        tip.tipText = text;
        tip.nextArrow = next;
        tip.tipCollider = tapArea;
        ui.Pressable(tapArea.GetComponent<Image>()!, tip.OnClick).PressedTint = Color.White;
        tip.HideNext();
        tipObject.SetActive(false);
        return tip;
    }
}
