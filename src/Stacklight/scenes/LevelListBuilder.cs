using System.Numerics;
using Stacklight.Platform;
using Stacklight.Stages;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>Lays out the level list panel: the star total, a 5 × 10 page of level icons, the page buttons and a close button.</summary>
public static class LevelListBuilder
{
    private const int Columns = 5;
    private static readonly Vector2 IconSize = new(94f, 64f);
    private static readonly Vector2 Pitch = new(100f, 68f);

    public static LevelList Build(UiBuilder ui, UiIcons icons, Transform parent, int maxLevelNumber)
    {
        var (root, frame) = ui.ModalPanel(parent, "LevelList", new Vector2(524f, 940f));
        var list = root.AddComponent<LevelList>();
        list.panel = frame.Transform;
        list.maxLevelNumber = maxLevelNumber;
        ui.KeyLabel(frame.Transform, "Title", "LevelListTitle", new Vector2(400f, 50f), new Vector2(0f, 438f), 36f, UiBuilder.Ink, bold: true);

        var total = ui.Rect(frame.Transform, "TotalStars", new Vector2(300f, 40f), new Vector2(0f, 392f));
        var star = ui.Rect(total.Transform, "Star", new Vector2(30f, 30f), new Vector2(-60f, 0f)).AddComponent<Image>();
        star.Sprite = icons["star"];
        star.Color = Color.FromHex("#FFC53D");
        list.totalFlower = ui.Label(total.Transform, "Count", "0", new Vector2(110f, 38f), new Vector2(20f, 0f), 30f, UiBuilder.Ink, bold: true, alignment: TextAlignment.Left);

        var grid = ui.Rect(frame.Transform, "Grid", new Vector2(Columns * Pitch.X, 10 * Pitch.Y), new Vector2(0f, 10f));
        list.content = grid.Transform;
        var slot = 0;
        list.buttonTemplate = p =>
        {
            var icon = BuildIcon(ui, icons, p!);
            var index = slot++;
            var col = index % Columns;
            var row = index / Columns;
            icon.Transform.LocalPosition = Vector3.Zero;
            icon.RectTransform!.AnchoredPosition = new Vector2((col - ((Columns - 1) / 2f)) * Pitch.X, (4.5f - row) * Pitch.Y);
            return icon;
        };

        list.pageNumberText = ui.Label(frame.Transform, "Page", string.Empty, new Vector2(140f, 44f), new Vector2(0f, -382f), 28f, UiBuilder.Ink, bold: true);
        var left = ui.Button(frame.Transform, "PreviousPage", "‹", new Vector2(90f, 56f), new Vector2(-150f, -382f), list.OnLeftClicked, UiBuilder.Accent, localized: false, fontSize: 40f);
        left.Shortcut = Key.Left;
        var right = ui.Button(frame.Transform, "NextPage", "›", new Vector2(90f, 56f), new Vector2(150f, -382f), list.OnRightClicked, UiBuilder.Accent, localized: false, fontSize: 40f);
        right.Shortcut = Key.Right;
        list.leftButton = left.Owner;
        list.rightButton = right.Owner;
        ui.Button(frame.Transform, "Close", "Close", new Vector2(180f, 52f), new Vector2(0f, -438f), () => root.SetActive(false), Color.FromHex("#8E7CC3"), fontSize: 26f).Shortcut = Key.Escape;
        root.SetActive(false);
        return list;
    }

    private static SceneObject BuildIcon(UiBuilder ui, UiIcons icons, Transform parent)
    {
        var body = ui.Panel(parent, "Level", IconSize, Vector2.Zero, UiBuilder.Calm, 16f);
        var icon = body.Owner.AddComponent<LevelIcon>();
        body.Owner.AddComponent<Button>().OnClick.AddListener(icon.OnClick);
        icon.buttonIcon = body;
        icon.unlockColor = UiBuilder.Calm;
        icon.nextColor = UiBuilder.Accent;
        icon.lockColor = Color.FromHex("#A8A3B3");
        icon.levelText = ui.Label(body.Transform, "Number", string.Empty, new Vector2(80f, 34f), new Vector2(0f, 10f), 30f, Color.White, bold: true);
        icon.levelText.RaycastTarget = false;

        var lockIcon = ui.Rect(body.Transform, "Lock", new Vector2(30f, 30f), Vector2.Zero).AddComponent<Image>();
        lockIcon.Sprite = icons["lock"];
        lockIcon.Color = Color.White;
        lockIcon.RaycastTarget = false;
        icon.lockIcon = lockIcon;

        var row = ui.Rect(body.Transform, "Stars", new Vector2(70f, 20f), new Vector2(0f, -18f));
        icon.starRow = row;
        icon.stars = new LevelIconStar[3];
        for (var s = 0; s < 3; s++)
        {
            var holder = ui.Rect(row.Transform, "Star" + s, new Vector2(20f, 20f), new Vector2(-22f + (s * 22f), 0f));
            var on = StarImage(ui, icons, holder.Transform, "On", Color.FromHex("#FFC53D"));
            var off = StarImage(ui, icons, holder.Transform, "Off", new Color(0.15f, 0.12f, 0.25f, 0.45f));
            var star = holder.AddComponent<LevelIconStar>();
            star.starOn = on;
            star.starOff = off;
            star.Off();
            icon.stars[s] = star;
        }

        var combo = ui.Rect(body.Transform, "FullCombo", new Vector2(22f, 22f), new Vector2(38f, 22f)).AddComponent<Image>();
        combo.Sprite = icons["bolt"];
        combo.Color = Color.FromHex("#FFE066");
        combo.RaycastTarget = false;
        icon.fullComboImage = combo;
        return body.Owner;
    }

    private static SceneObject StarImage(UiBuilder ui, UiIcons icons, Transform parent, string name, Color color)
    {
        var image = ui.Rect(parent, name, new Vector2(20f, 20f), Vector2.Zero).AddComponent<Image>();
        image.Sprite = icons["star"];
        image.Color = color;
        image.RaycastTarget = false;
        return image.Owner;
    }
}
