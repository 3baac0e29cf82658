using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>Lays out the store panel: title, the free draw's prize, the four items, the claim button and its countdown.</summary>
public static class StoreMenuBuilder
{
    public const string IconFont = "art/fa-solid-900.ttf";

    // Codepoints of the icon font's "ui" entries in art/skins.json.
    public const int UndoIcon = 61666;
    public const int AutoSolveIcon = 58058;
    public const int ReshuffleIcon = 61556;
    public const int MagnifierIcon = 61442;
    public const int GiftIcon = 61547;
    public const int ClockIcon = 61463;
    public const int CloseIcon = 61453;
    public const int PlayIcon = 61515;

    private static readonly Color Card = Color.FromHex("#FFE9C7");
    private static readonly Color Item = Color.FromHex("#F3E6D3");
    private static readonly Color PrizeItem = Color.FromHex("#FFD08A");
    private static readonly Color Muted = Color.FromHex("#7A6C88");
    private static readonly Color Ribbon = Color.FromHex("#E8505B");

    /// <summary>Builds the panel, switched off, under <paramref name="parent"/> (a canvas, or a rectangle covering the screen).</summary>
    public static StoreMenu Build(UiBuilder ui, Transform parent)
    {
        // Off before anything is added, so the panel does not open while it is being built.
        var root = ui.Fill(parent, "StoreMenu");
        root.SetActive(false);
        ui.Shade(root.Transform);
        var store = root.AddComponent<StoreMenu>();
        store.rollbackSprite = Sprite.Icon(IconFont, UndoIcon);
        store.autoSolveSprite = Sprite.Icon(IconFont, AutoSolveIcon);
        store.resetClassSprite = Sprite.Icon(IconFont, ReshuffleIcon);
        store.magnifierSprite = Sprite.Icon(IconFont, MagnifierIcon);
        store.itemColor = Item;
        store.prizeItemColor = PrizeItem;

        var frame = ui.Panel(root.Transform, "Frame", new Vector2(480f, 720f), new Vector2(0f, 0f), UiBuilder.Paper, 32f);
        store.panelRT = frame.RectTransform;
        var f = frame.Transform;

        ui.KeyLabel(f, "Title", "StoreTitle", new Vector2(340f, 64f), new Vector2(0f, 312f), 44f, UiBuilder.Ink, bold: true);
        var close = IconButton(ui, f, "CloseButton", CloseIcon, new Vector2(56f, 56f), new Vector2(200f, 316f), store.OnCloseClicked, UiBuilder.Calm);
        close.Shortcut = Key.Escape;

        ui.KeyLabel(f, "FreeDrawHeader", "StoreFreeDraw", new Vector2(400f, 44f), new Vector2(0f, 258f), 32f, UiBuilder.AccentDark, bold: true);
        BuildPrizeCard(ui, f, store);
        var hint = ui.KeyLabel(f, "Hint", "StoreFreeDrawHint", new Vector2(420f, 60f), new Vector2(0f, -72f), 24f, Muted);
        hint.WordWrap = true;
        BuildItems(ui, f, store);
        BuildCountdown(ui, f, store);
        BuildFreeDrawButton(ui, f, store);
        return store;
    }

    private static void BuildPrizeCard(UiBuilder ui, Transform frame, StoreMenu store)
    {
        var card = ui.Panel(frame, "PrizeCard", new Vector2(420f, 240f), new Vector2(0f, 92f), Card, 24f);
        card.RaycastTarget = false;
        var glow = ui.Panel(card.Transform, "Glow", new Vector2(140f, 140f), new Vector2(0f, 22f), Color.White, 70f);
        glow.RaycastTarget = false;
        var big = ui.Rect(glow.Transform, "Big", new Vector2(96f, 96f), Vector2.Zero).AddComponent<Image>();
        big.Color = UiBuilder.AccentDark;
        big.RaycastTarget = false;
        store.freeDrawBig = big;
        store.freeDrawPrizeName = ui.Label(card.Transform, "PrizeName", string.Empty, new Vector2(380f, 46f), new Vector2(0f, -82f), 32f, UiBuilder.Ink, bold: true);

        // The ready marker: a ribbon on the card's upper edge.
        var tip = ui.Panel(card.Transform, "FreeDrawTip", new Vector2(236f, 40f), new Vector2(-92f, 118f), Ribbon, 20f);
        tip.RaycastTarget = false;
        Icon(ui, tip.Transform, "Gift", GiftIcon, new Vector2(24f, 24f), new Vector2(-96f, 0f), Color.White);
        ui.KeyLabel(tip.Transform, "Label", "LimitTime", new Vector2(186f, 32f), new Vector2(16f, 0f), 22f, Color.White, bold: true);
        store.freeDrawTip = tip.Owner;
    }

    private static void BuildItems(UiBuilder ui, Transform frame, StoreMenu store)
    {
        var row = ui.Rect(frame, "Items", new Vector2(420f, 100f), new Vector2(0f, -162f));
        (string Name, int Icon)[] items = [("Rollback", UndoIcon), ("AutoSolve", AutoSolveIcon), ("ResetClass", ReshuffleIcon), ("Magnifier", MagnifierIcon)];
        var backs = new Image[items.Length];
        var counts = new RichText[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            var back = ui.Panel(row.Transform, items[i].Name, new Vector2(92f, 96f), new Vector2(-159f + (106f * i), 0f), Item, 18f);
            back.RaycastTarget = false;
            Icon(ui, back.Transform, "Icon", items[i].Icon, new Vector2(44f, 44f), new Vector2(0f, 14f), UiBuilder.Ink);
            counts[i] = ui.Label(back.Transform, "Count", "x0", new Vector2(80f, 32f), new Vector2(0f, -28f), 26f, UiBuilder.Ink, bold: true);
            backs[i] = back;
        }

        store.freeDrawItems = backs;
        store.freeDrawRollback = counts[0];
        store.freeDrawAutoSolve = counts[1];
        store.freeDrawResetClass = counts[2];
        store.freeDrawMagnifier = counts[3];
    }

    // The countdown text is the time itself; the words and the clock ride on it, so they hide with it.
    private static void BuildCountdown(UiBuilder ui, Transform frame, StoreMenu store)
    {
        var time = ui.Label(frame, "Countdown", "0:00", new Vector2(96f, 40f), new Vector2(150f, -236f), 30f, UiBuilder.AccentDark, bold: true, TextAlignment.Left);
        Icon(ui, time.Transform, "Clock", ClockIcon, new Vector2(28f, 28f), new Vector2(-68f, 0f), UiBuilder.AccentDark);
        var words = ui.KeyLabel(time.Transform, "Label", "StoreNextFreeDraw", new Vector2(250f, 36f), new Vector2(-215f, 0f), 26f, Muted);
        words.Alignment = TextAlignment.Right;
        store.freeDrawCountdown = time;
    }

    private static void BuildFreeDrawButton(UiBuilder ui, Transform frame, StoreMenu store)
    {
        var image = ui.Panel(frame, "FreeDrawButton", new Vector2(320f, 80f), new Vector2(0f, -304f), UiBuilder.Accent, 40f);
        var button = image.Owner.AddComponent<Button>();
        button.OnClick.AddListener(store.OnFreeDrawClicked);
        var badge = ui.Panel(image.Transform, "AdBadge", new Vector2(52f, 52f), new Vector2(-120f, 0f), Color.White, 26f);
        badge.RaycastTarget = false;
        Icon(ui, badge.Transform, "AdIcon", PlayIcon, new Vector2(24f, 24f), new Vector2(2f, 0f), UiBuilder.AccentDark);
        store.freeDrawButtonText = ui.Label(image.Transform, "Label", string.Empty, new Vector2(210f, 60f), new Vector2(28f, 0f), 32f, Color.White, bold: true);
        store.freeDrawButton = button;
    }

    private static Button IconButton(UiBuilder ui, Transform parent, string name, int codepoint, Vector2 size, Vector2 position, Action onClick, Color color)
    {
        var image = ui.Panel(parent, name, size, position, color, size.Y / 2f);
        var button = image.Owner.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        Icon(ui, image.Transform, "Icon", codepoint, size * 0.5f, Vector2.Zero, Color.White);
        return button;
    }

    private static Image Icon(UiBuilder ui, Transform parent, string name, int codepoint, Vector2 size, Vector2 position, Color color)
    {
        var icon = ui.Rect(parent, name, size, position).AddComponent<Image>();
        icon.Sprite = Sprite.Icon(IconFont, codepoint);
        icon.Color = color;
        icon.RaycastTarget = false;
        return icon;
    }
}
