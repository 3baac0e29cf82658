using System.Numerics;
using System.Runtime.CompilerServices;
using Stacklight.Platform;
using Stacklight.Progress;

namespace Stacklight.Ui;

/// <summary>
/// The widget kit: every screen is built from these, in the theme's looks, so screen code reads as a
/// description of the screen. Widgets are placed by a <see cref="Place"/> in their parent, or by a
/// <see cref="Stack"/> or <see cref="Grid"/> they are added to.
/// </summary>
public sealed class UiBuilder(Scene scene, GameFonts fonts, UiIcons icons)
{
    private const float CheckSize = 26f;
    private const float CheckRadius = 6f;
    private const float RaisedLip = 6f;

    private static readonly ConditionalWeakTable<Scene, UiBuilder> Kits = new();

    public Scene Scene { get; } = scene;

    public GameFonts Fonts { get; } = fonts;

    public UiIcons Icons { get; } = icons;

    /// <summary>
    /// The kit of a scene, with the game's fonts and icons: made on the first ask (when the scene is built)
    /// and handed to every later builder of that scene, the services' stand-ins included.
    /// </summary>
    public static UiBuilder For(Scene scene) =>
        Kits.GetValue(scene, static s => new UiBuilder(s, GameFonts.Load(Application.AssetsPath), UiIcons.Load(Application.AssetsPath)));

    /// <summary>A canvas stretched over its parent: the screen, or the rectangle under <paramref name="parent"/>.</summary>
    public SceneObject Canvas(string name, int sortOrder, Transform? parent = null)
    {
        var obj = Scene.CreateUiObject(name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.RectTransform!.Stretch();
        return obj;
    }

    /// <summary>An empty rectangle, to hold other widgets.</summary>
    public SceneObject Box(Transform parent, string name, Vector2 size, Place? at = null)
    {
        var obj = Scene.CreateUiObject(name, parent);
        var place = at ?? Place.Centre;
        obj.RectTransform!.Set(place.Anchor, place.Anchor, new Vector2(0.5f, 0.5f), size, place.Offset);
        return obj;
    }

    /// <summary>An empty rectangle stretched over its parent.</summary>
    public SceneObject Fill(Transform parent, string name, float inset = 0f)
    {
        var obj = Scene.CreateUiObject(name, parent);
        obj.RectTransform!.Stretch(inset);
        return obj;
    }

    /// <summary>A plain or rounded coloured rectangle.</summary>
    public Image Panel(Transform parent, string name, Vector2 size, Color color, float radius = Theme.Radius.Small, Place? at = null)
    {
        var image = Box(parent, name, size, at).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    /// <summary>A rounded paper card with a soft drop shadow; children go on the returned object.</summary>
    public SceneObject Card(Transform parent, string name, Vector2 size, Place? at = null, float radius = Theme.Radius.Card, float shadowDrop = 10f)
    {
        var frame = Box(parent, name, size, at);
        Panel(frame.Transform, "Shadow", size, Theme.Colors.CardShadow, radius, Place.At(0f, -shadowDrop));
        Panel(frame.Transform, "Face", size, Theme.Colors.Paper, radius);
        return frame;
    }

    /// <summary>A full-screen shade that takes every tap under it.</summary>
    public Image Shade(Transform parent, string name = "Shade", float alpha = Theme.Colors.ShadeAlpha)
    {
        var image = Fill(parent, name).AddComponent<Image>();
        image.Color = Theme.Colors.Shade.WithAlpha(alpha);
        return image;
    }

    /// <summary>
    /// A layer over everything under it: a root stretched over <paramref name="parent"/> (a canvas of its own
    /// when given a sort order, a root canvas when there is no parent) with a shade that takes the taps below.
    /// </summary>
    public SceneObject Overlay(Transform? parent, string name, int? sortOrder = null, float shade = Theme.Colors.ShadeAlpha)
    {
        var root = sortOrder is { } order
            ? Canvas(name, order, parent)
            : Fill(parent ?? throw new ArgumentNullException(nameof(parent), "An overlay without a sort order needs a parent canvas."), name);

        Shade(root.Transform, alpha: shade);
        return root;
    }

    /// <summary>A panel that covers the screen: an overlay marked as a panel with a paper card named "Panel" in the middle.</summary>
    public Modal Modal(Transform parent, string name, Vector2 size)
    {
        var root = Fill(parent, name);
        root.AddComponent<UiPanel>();
        Shade(root.Transform);
        var card = Panel(root.Transform, "Panel", size, Theme.Colors.Paper, Theme.Radius.Sheet);
        return new Modal(root, card.Transform);
    }

    /// <summary>A text filling its rectangle, shrinking to fit; taps go through it (a rising score text must not eat a tap meant for a tile).</summary>
    public RichText Label(Transform parent, string name, string text, Vector2 size, TextStyle style, Place? at = null)
    {
        var label = Box(parent, name, size, at).AddComponent<RichText>();
        label.RaycastTarget = false;
        label.Font = style.IsBold ? Fonts.Bold : Fonts.Regular;
        label.Text = text;
        label.FontSize = style.Size;
        label.MaxFontSize = style.Size;
        label.MinFontSize = Math.Min(Theme.TextSize.Smallest, style.Size);
        label.AutoSize = true;
        label.Color = style.Color;
        label.Alignment = style.Alignment;
        return label;
    }

    /// <summary>A text showing a localisation key, redrawn when the language changes.</summary>
    public RichText KeyLabel(Transform parent, string name, string key, Vector2 size, TextStyle style, Place? at = null)
    {
        var label = Label(parent, name, string.Empty, size, style, at);
        var item = label.Owner.AddComponent<LocalizationItem>();
        item.key = key;

        // In a running scene the item woke before it had its key; show the text now, not at the next language change.
        item.OnOBEvent();
        return label;
    }

    /// <summary>A picture from the icon font; taps go through it.</summary>
    public Image Icon(Transform parent, string name, Sprite? glyph, Vector2 size, Color color, Place? at = null)
    {
        var image = Box(parent, name, size, at).AddComponent<Image>();
        image.Sprite = glyph;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A round mark: a disc of <paramref name="color"/>, with an icon on it when given a glyph; taps go through it.</summary>
    public Image Badge(Transform parent, string name, float diameter, Color color, Place? at = null, Sprite? glyph = null, float glyphSize = 0f, Color? glyphColor = null, string glyphName = "Icon")
    {
        var disc = Panel(parent, name, new Vector2(diameter), color, diameter / 2f, at);
        disc.RaycastTarget = false;
        if (glyph is not null)
        {
            Icon(disc.Transform, glyphName, glyph, new Vector2(glyphSize), glyphColor ?? Theme.Colors.OnAccent);
        }

        return disc;
    }

    /// <summary>A rounded button with a label: a localisation key, or the text itself when not <paramref name="localized"/>.</summary>
    public Button Button(Transform parent, string name, string label, Vector2 size, Action onClick, Color color, float fontSize = Theme.TextSize.Text, Place? at = null, bool localized = true)
    {
        var button = Pressable(Panel(parent, name, size, color, Math.Min(size.Y / 2f, Theme.Radius.Button), at), onClick);
        var labelSize = size - new Vector2(20f, 8f);
        var style = TextStyle.Bold(fontSize, Theme.Colors.OnAccent);
        button.Label = localized
            ? KeyLabel(button.Transform, "Label", label, labelSize, style)
            : Label(button.Transform, "Label", label, labelSize, style);
        return button;
    }

    /// <summary>
    /// A button whose darker base shows as a lip under its face, with an icon before its label: the look of
    /// the closing buttons of menus.
    /// </summary>
    public Button RaisedButton(Transform parent, string name, string labelKey, Sprite glyph, Vector2 size, Action onClick, Color color, Place? at = null)
    {
        var button = Button(parent, name, labelKey, size, onClick, Color.Lerp(color, Theme.Colors.Ink, 0.35f), Theme.TextSize.Strong, at);
        var radius = Math.Min(size.Y / 2f, Theme.Radius.Button);
        Panel(button.Transform, "Face", size - new Vector2(0f, RaisedLip), color, radius, Place.At(0f, RaisedLip / 2f)).RaycastTarget = false;
        button.Label?.Transform.SetAsLastSibling();
        LeadingIcon(button, "Icon", glyph, size.Y * 0.42f, size.Y * 0.5f, RaisedLip / 2f);
        return button;
    }

    /// <summary>
    /// Puts an icon at the left end of a labelled button, <paramref name="inset"/> from its edge, and moves the
    /// label right to make room; <paramref name="lift"/> raises both.
    /// </summary>
    public Image LeadingIcon(Button button, string name, Sprite glyph, float size, float inset, float lift = 0f)
    {
        var box = button.RectTransform!.SizeDelta;
        var icon = Icon(button.Transform, name, glyph, new Vector2(size), Theme.Colors.OnAccent, Place.At((-box.X / 2f) + inset, lift));
        if (button.Label?.RectTransform is { } label)
        {
            var iconSpace = box.Y * 0.8f;
            label.SizeDelta = new Vector2(box.X - iconSpace - 24f, box.Y - 12f);
            label.AnchoredPosition = new Vector2(iconSpace / 2f, lift);
        }

        return icon;
    }

    /// <summary>A button showing only an icon; round unless given a smaller radius.</summary>
    public Button IconButton(Transform parent, string name, Sprite? glyph, Vector2 size, Action onClick, Color color, float? radius = null, float? glyphSize = null, Place? at = null)
    {
        var button = Pressable(Panel(parent, name, size, color, radius ?? size.Y / 2f, at), onClick);
        button.Icon = Icon(button.Transform, "Icon", glyph, glyphSize is { } s ? new Vector2(s) : size * 0.5f, Theme.Colors.OnAccent);
        return button;
    }

    /// <summary>A labelled button that switches a setting, with its check mark to the right of it (shown by the screen).</summary>
    public Toggle Toggle(Transform parent, string name, string labelKey, Vector2 size, Action onClick, Color color, float fontSize, Place? at = null)
    {
        var button = Button(parent, name, labelKey, size, onClick, color, fontSize, at);
        var check = Panel(button.Transform, "Check", new Vector2(CheckSize), Theme.Colors.OnAccent, CheckRadius, Place.At((size.X / 2f) + 20f, 0f));
        check.RaycastTarget = false;
        return new Toggle(button, check.Owner);
    }

    /// <summary>
    /// A value set in steps: a caption, then − value + centred on <paramref name="at"/>. Its objects are named
    /// after <paramref name="name"/>: "…Label", "…Down", "…Value", "…Up".
    /// </summary>
    public Slider Slider(Transform parent, string name, string labelKey, Place at, Action down, Action up)
    {
        var stepSize = new Vector2(60f, 56f);
        KeyLabel(parent, name + "Label", labelKey, new Vector2(160f, 44f), TextStyle.Regular(Theme.TextSize.Text), at.Moved(-220f, 0f));
        var steps = Row(at, spacing: 5f);
        var minus = steps.Add(Button(parent, name + "Down", "-", stepSize, down, Theme.Colors.Accent, Theme.TextSize.Strong, localized: false));
        var value = steps.Add(Label(parent, name + "Value", "100%", new Vector2(90f, 44f), TextStyle.Bold(Theme.TextSize.Body)));
        var plus = steps.Add(Button(parent, name + "Up", "+", stepSize, up, Theme.Colors.Accent, Theme.TextSize.Strong, localized: false));
        return new Slider(minus, value, plus);
    }

    /// <summary>A row: widgets added to it go left to right, <paramref name="spacing"/> apart.</summary>
    public Stack Row(Place at, float spacing, StackAlign align = StackAlign.Centre) => new(at, spacing, vertical: false, align);

    /// <summary>A column: widgets added to it go top to bottom, <paramref name="spacing"/> apart.</summary>
    public Stack Column(Place at, float spacing, StackAlign align = StackAlign.Centre) => new(at, spacing, vertical: true, align);

    /// <summary>A grid of <paramref name="columns"/> columns of cells of <paramref name="cell"/> size.</summary>
    public Grid Grid(Place at, Vector2 cell, Vector2 spacing, int columns) => new(at, cell, spacing, columns);

    /// <summary>
    /// Makes a panel a button. Every button of the kit is made here, so a look for pressed or hovered buttons
    /// has one place to go.
    /// </summary>
    public Button Pressable(Image face, Action onClick)
    {
        var button = face.Owner.AddComponent<Button>();
        button.HoverOverlay = Theme.Colors.Hover;
        button.DisabledTint = Theme.Colors.Disabled;
        button.FocusColor = Theme.Colors.Focus;
        button.OnClick.AddListener(onClick);
        return button;
    }
}
