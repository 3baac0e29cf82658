using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;

namespace Stacklight.Ui;

/// <summary>Short-hands that lay out interface objects, so screen code reads as a layout.</summary>
public sealed class UiBuilder(Scene scene, GameFonts fonts)
{
    public static readonly Color Ink = Color.FromHex("#3B2F4A");
    public static readonly Color Paper = Color.FromHex("#FFF8EC");
    public static readonly Color Accent = Color.FromHex("#FF9F43");
    public static readonly Color AccentDark = Color.FromHex("#E0742A");
    public static readonly Color Calm = Color.FromHex("#4FA3E0");

    public Scene Scene { get; } = scene;

    public GameFonts Fonts { get; } = fonts;

    /// <summary>A root canvas.</summary>
    public SceneObject Canvas(string name, int sortOrder)
    {
        var obj = Scene.CreateUiObject(name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>An empty rectangle centred at <paramref name="position"/> (pixels from the parent's anchor).</summary>
    public SceneObject Rect(Transform parent, string name, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var obj = Scene.CreateUiObject(name, parent);
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        obj.RectTransform!.Set(a, a, new Vector2(0.5f, 0.5f), size, position);
        return obj;
    }

    /// <summary>A rectangle stretched over its parent.</summary>
    public SceneObject Fill(Transform parent, string name, float inset = 0f)
    {
        var obj = Scene.CreateUiObject(name, parent);
        obj.RectTransform!.Stretch(inset);
        return obj;
    }

    /// <summary>A plain or rounded coloured panel.</summary>
    public Image Panel(Transform parent, string name, Vector2 size, Vector2 position, Color color, float radius = 18f, Vector2? anchor = null)
    {
        var image = Rect(parent, name, size, position, anchor).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>A full-screen shade that takes every tap under it.</summary>
    public Image Shade(Transform parent, string name = "Shade", float alpha = 0.55f)
    {
        var image = Fill(parent, name).AddComponent<Image>();
        image.Color = new Color(0.08f, 0.06f, 0.12f, alpha);
        return image;
    }

    /// <summary>A panel that covers the screen: a root marked as a panel, a shade that takes the taps under it, and a card.</summary>
    public (SceneObject Root, Image Frame) ModalPanel(Transform parent, string name, Vector2 size)
    {
        var root = Fill(parent, name);
        root.AddComponent<UiPanel>();
        Shade(root.Transform);
        var frame = Panel(root.Transform, "Panel", size, Vector2.Zero, Paper, 28f);
        return (root, frame);
    }

    /// <summary>A text filling its rectangle, shrinking to fit.</summary>
    public RichText Label(Transform parent, string name, string text, Vector2 size, Vector2 position, float fontSize = 30f, Color? color = null, bool bold = false, TextAlignment alignment = TextAlignment.Center, Vector2? anchor = null)
    {
        var label = Rect(parent, name, size, position, anchor).AddComponent<RichText>();
        label.Font = bold ? Fonts.Bold : Fonts.Regular;
        label.Text = text;
        label.FontSize = fontSize;
        label.MaxFontSize = fontSize;
        label.MinFontSize = Math.Min(14f, fontSize);
        label.AutoSize = true;
        label.Color = color ?? Ink;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A text showing a localisation key, redrawn when the language changes.</summary>
    public RichText KeyLabel(Transform parent, string name, string key, Vector2 size, Vector2 position, float fontSize = 30f, Color? color = null, bool bold = false, Vector2? anchor = null)
    {
        var label = Label(parent, name, string.Empty, size, position, fontSize, color, bold, TextAlignment.Center, anchor);
        label.Owner.AddComponent<LocalizationItem>().key = key;
        return label;
    }

    /// <summary>A rounded button with a label; <paramref name="labelKey"/> is a localisation key when <paramref name="localized"/>.</summary>
    public Button Button(Transform parent, string name, string labelKey, Vector2 size, Vector2 position, Action onClick, Color? color = null, bool localized = true, float fontSize = 28f, Vector2? anchor = null)
    {
        var image = Panel(parent, name, size, position, color ?? Accent, Math.Min(size.Y / 2f, 24f), anchor);
        var button = image.Owner.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var labelSize = size - new Vector2(20f, 8f);
        if (localized)
        {
            KeyLabel(image.Transform, "Label", labelKey, labelSize, Vector2.Zero, fontSize, Color.White, bold: true);
        }
        else
        {
            Label(image.Transform, "Label", labelKey, labelSize, Vector2.Zero, fontSize, Color.White, bold: true);
        }

        return button;
    }
}
