using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>Lays out the store panel: title, the free draw's prize, the four items, the claim button and its countdown.</summary>
public static class StoreMenuBuilder
{
    public const string IconFont = "art/fa-solid-900.ttf";

    // Codepoints of the icon font's "ui" entries in art/skins.json.
    public const int GiftIcon = 61547;
    public const int ClockIcon = 61463;
    public const int CloseIcon = 61453;
    public const int PlayIcon = 61515;

    private static readonly Vector2 ItemSize = new(92f, 90f);

    /// <summary>Builds the panel, switched off, under <paramref name="parent"/> (a canvas, or a rectangle covering the screen).</summary>
    public static StoreMenu Build(UiBuilder ui, UiIcons icons, Transform parent)
    {
        // Off before the store is added, so the panel does not open while it is being built.
        var root = ui.Overlay(parent, "StoreMenu");
        root.SetActive(false);
        var store = root.AddComponent<StoreMenu>();
        store.itemColor = Theme.Colors.StoreItem;
        store.prizeItemColor = Theme.Colors.PrizeItem;

        var frame = ui.Panel(root.Transform, "Frame", new Vector2(480f, 720f), Theme.Colors.Paper, Theme.Radius.Frame);
        store.panelRT = frame.RectTransform;
        var f = frame.Transform;

        ui.KeyLabel(f, "Title", "StoreTitle", new Vector2(340f, 64f), TextStyle.Bold(Theme.TextSize.Headline), Place.At(0f, 312f));
        var close = ui.IconButton(f, "CloseButton", Glyph(CloseIcon), new Vector2(56f), store.OnCloseClicked, Theme.Colors.Calm, at: Place.At(200f, 316f));
        close.Shortcut = Key.Escape;

        ui.KeyLabel(f, "FreeDrawHeader", "StoreFreeDraw", new Vector2(400f, 44f), TextStyle.Bold(Theme.TextSize.Large, Theme.Colors.AccentDark), Place.At(0f, 258f));
        BuildPrizeCard(ui, f, store);
        var hint = ui.KeyLabel(f, "Hint", "StoreFreeDrawHint", new Vector2(420f, 44f), TextStyle.Regular(Theme.TextSize.Compact, Theme.Colors.Muted), Place.At(0f, -56f));
        hint.WordWrap = true;
        store.hint = hint.Owner;
        var reason = ui.Label(f, "Reason", string.Empty, new Vector2(420f, 44f), TextStyle.Bold(Theme.TextSize.Compact, Theme.Colors.Alert), Place.At(0f, -56f));
        reason.WordWrap = true;
        reason.Owner.SetActive(false);
        store.reasonText = reason;

        // What the four items below are: the prizes a draw can give, each with the amount it would give.
        ui.KeyLabel(f, "PrizeRow", "StorePrizeRow", new Vector2(420f, 30f), TextStyle.Bold(Theme.TextSize.Fine, Theme.Colors.Ink), Place.At(0f, -96f));
        BuildItems(ui, icons, f, store);
        BuildCountdown(ui, f, store);
        BuildFreeDrawButton(ui, f, store);
        return store;
    }

    private static void BuildPrizeCard(UiBuilder ui, Transform frame, StoreMenu store)
    {
        var card = ui.Panel(frame, "PrizeCard", new Vector2(420f, 240f), Theme.Colors.PrizeCard, Theme.Radius.Button, Place.At(0f, 92f));
        card.RaycastTarget = false;
        var glow = ui.Badge(card.Transform, "Glow", 140f, Theme.Colors.OnAccent, Place.At(0f, 22f));
        store.freeDrawBig = ui.Icon(glow.Transform, "Big", null, new Vector2(96f), Theme.Colors.AccentDark);
        store.freeDrawPrizeName = ui.Label(card.Transform, "PrizeName", string.Empty, new Vector2(380f, 46f), TextStyle.Bold(Theme.TextSize.Large), Place.At(0f, -82f));

        // The ready marker: a ribbon on the card's upper edge.
        var tip = ui.Panel(card.Transform, "FreeDrawTip", new Vector2(236f, 40f), Theme.Colors.Ribbon, Theme.Radius.Row, Place.At(-92f, 118f));
        tip.RaycastTarget = false;
        ui.Icon(tip.Transform, "Gift", Glyph(GiftIcon), new Vector2(24f), Theme.Colors.OnAccent, Place.At(-96f, 0f));
        ui.KeyLabel(tip.Transform, "Label", "LimitTime", new Vector2(186f, 32f), TextStyle.Bold(Theme.TextSize.Small, Theme.Colors.OnAccent), Place.At(16f, 0f));
        store.freeDrawTip = tip.Owner;
    }

    // The prizes a draw can give: the skills of the bar.
    private static void BuildItems(UiBuilder ui, UiIcons icons, Transform frame, StoreMenu store)
    {
        var row = ui.Box(frame, "Items", new Vector2(420f, 100f), Place.At(0f, -164f));
        var items = ui.Row(Place.Centre, Theme.Space.Cell);
        var backs = new Image[Skills.Bar.Count];
        for (var i = 0; i < backs.Length; i++)
        {
            var skill = Skills.Bar[i];
            var icon = icons[skill.Icon];
            var back = items.Add(ui.Panel(row.Transform, skill.Name, ItemSize, Theme.Colors.StoreItem));
            back.RaycastTarget = false;
            ui.Icon(back.Transform, "Icon", icon, new Vector2(44f), Theme.Colors.Ink, Place.At(0f, 14f));
            var count = ui.Label(back.Transform, "Count", "x0", new Vector2(80f, 32f), TextStyle.Bold(Theme.TextSize.Body), Place.At(0f, -28f));
            store.Bind(skill, icon, count);
            backs[i] = back;
        }

        store.freeDrawItems = backs;
    }

    // The countdown text is the time itself; the words and the clock ride on it, so they hide with it.
    private static void BuildCountdown(UiBuilder ui, Transform frame, StoreMenu store)
    {
        var time = ui.Label(frame, "Countdown", "0:00", new Vector2(96f, 40f), TextStyle.Bold(Theme.TextSize.Reading, Theme.Colors.AccentDark).Aligned(TextAlignment.Left), Place.At(150f, -236f));
        ui.Icon(time.Transform, "Clock", Glyph(ClockIcon), new Vector2(28f), Theme.Colors.AccentDark, Place.At(-68f, 0f));
        ui.KeyLabel(time.Transform, "Label", "StoreNextFreeDraw", new Vector2(250f, 36f), TextStyle.Regular(Theme.TextSize.Body, Theme.Colors.Muted).Aligned(TextAlignment.Right), Place.At(-215f, 0f));
        store.freeDrawCountdown = time;
    }

    // The claim button: an advertisement mark, then the label the store fills (free, or watch an ad).
    private static void BuildFreeDrawButton(UiBuilder ui, Transform frame, StoreMenu store)
    {
        var face = ui.Panel(frame, "FreeDrawButton", new Vector2(320f, 80f), Theme.Colors.Accent, 40f, Place.At(0f, -304f));
        store.freeDrawButton = ui.Pressable(face, store.OnFreeDrawClicked);
        var badge = ui.Badge(face.Transform, "AdBadge", 52f, Theme.Colors.OnAccent, Place.At(-120f, 0f));
        ui.Icon(badge.Transform, "AdIcon", Glyph(PlayIcon), new Vector2(24f), Theme.Colors.AccentDark, Place.At(2f, 0f));
        store.freeDrawButtonText = ui.Label(face.Transform, "Label", string.Empty, new Vector2(210f, 60f), TextStyle.Bold(Theme.TextSize.Large, Theme.Colors.OnAccent), Place.At(28f, 0f));
    }

    private static Sprite Glyph(int codepoint) => Sprite.Icon(IconFont, codepoint);
}
