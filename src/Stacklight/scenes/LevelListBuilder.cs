/*
 * Build assembles the panel once and hands LevelList the references it works with: labels, grid
 * content, paging buttons and a template delegate. Level icons are not created during Build; each
 * call of the delegate runs BuildIcon, which makes one button under the parent it is given and
 * fills in the fields of its LevelIcon. LevelList must be attached before the paging buttons are
 * made, because their click handlers are methods of that instance. The panel is returned switched
 * off, and closing it only deactivates its root, so the same objects serve the next opening.
 */
using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>
/// Lays out the level list panel: the star total, a grid of fifty level icons (five across, ten down, so
/// numbers and stars stay readable on the portrait screen), the page label between its paging buttons and
/// a close button. The icons themselves are made by the list from the template here.
/// </summary>
public static class LevelListBuilder
{
    /// <summary>
    /// Feeds the grid width, the layout group and the auto-size component alike. The row count is a
    /// literal 10 in Build, so a change here alters how many icons fit on a page.
    /// </summary>
    private const int Columns = 5;
    private const int StarCount = 3;
    private static readonly Vector2 PanelSize = new(524f, 940f);
    private static readonly Vector2 IconSize = new(92f, 64f);
    private static readonly Vector2 StarSize = new(18f);
    private static readonly Vector2 PageButton = new(96f, 52f);

    /// <summary>
    /// maxLevelNumber is passed on to the list unchecked. The caller gets the component, not the
    /// panel, and has to activate the panel's root to show it.
    /// </summary>
    public static LevelList Build(UiBuilder ui, UiIcons icons, Transform parent, int maxLevelNumber)
    {
        var panel = ui.Modal(parent, "LevelList", PanelSize);
        var list = panel.Root.AddComponent<LevelList>();
        list.panel = panel.Card;
        list.maxLevelNumber = maxLevelNumber;
        var card = panel.Card;
        ui.KeyLabel(card, "Title", "LevelListTitle", new Vector2(400f, 48f), TextStyle.Bold(Theme.TextSize.Heading), Place.Top(0f, -38f));

        var total = ui.Row(Place.Top(0f, -82f), Theme.Space.Tight);
        total.Add(ui.KeyLabel(card, "TotalStarsLabel", "LevelListTotalStars", new Vector2(190f, 36f), TextStyle.Regular(Theme.TextSize.Body).Aligned(TextAlignment.Right)));
        total.Add(ui.Icon(card, "TotalStarsIcon", icons["star"], new Vector2(28f), Theme.Colors.Star));
        list.totalFlower = total.Add(ui.Label(card, "TotalStars", "0", new Vector2(90f, 36f), TextStyle.Bold(Theme.TextSize.Large).Aligned(TextAlignment.Left)));

        var spacing = new Vector2(Theme.Space.Tight, Theme.Space.Tight - 2f);
        // Cells plus the gaps between them, one gap fewer than cells: 5 * 92 + 4 gaps across and
        // 10 * 64 + 9 gaps down, so 460 by 640 before spacing.
        var gridSize = new Vector2((Columns * IconSize.X) + ((Columns - 1) * spacing.X), (10 * IconSize.Y) + (9 * spacing.Y));
        var content = ui.Box(card, "Grid", gridSize, Place.At(0f, 2f));
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = IconSize;
        grid.Spacing = spacing;
        grid.ColumnCount = Columns;
        var fit = content.AddComponent<GridLayoutGroupAutoSize>();
        fit.type = GridLayoutGroupAutoSize.Type.COLUMN;
        fit.fixedNumber = Columns;
        // Width over height, 92 / 64 = 1.4375, keeps resized cells in the proportions BuildIcon
        // lays its parts out for.
        fit.aspectRatio = IconSize.X / IconSize.Y;
        list.content = content.Transform;
        // The lambda keeps ui and icons alive for later calls. A parent is required: the
        // null-forgiving mark only quiets the compiler.
        list.buttonTemplate = p => BuildIcon(ui, icons, p!);

        var paging = ui.Row(Place.Bottom(0f, 90f), Theme.Space.Loose);
        var left = paging.Add(ui.IconButton(card, "PreviousPage", icons["back"], PageButton, list.OnLeftClicked, Theme.Colors.Accent, Theme.Radius.Small));
        list.pageNumberText = paging.Add(ui.Label(card, "Page", string.Empty, new Vector2(120f, 44f), TextStyle.Bold(Theme.TextSize.Text)));
        var right = paging.Add(ui.IconButton(card, "NextPage", icons["back"], PageButton, list.OnRightClicked, Theme.Colors.Accent, Theme.Radius.Small));
        // The same "back" picture serves both buttons; half a turn makes it point right.
        right.Icon!.Rotation = 180f;
        left.Shortcut = Key.Left;
        right.Shortcut = Key.Right;
        // The list receives the scene objects, while the shortcuts above belong to the button
        // components.
        list.leftButton = left.Owner;
        list.rightButton = right.Owner;
        ui.Button(card, "Close", "Close", new Vector2(180f, 46f), () => panel.Root.SetActive(false), Theme.Colors.Plum, Theme.TextSize.Body, Place.Bottom(0f, 34f)).Shortcut = Key.Escape;
        panel.Root.SetActive(false);
        return list;
    }

    // One level button: its number, three stars that show once it is cleared, the full-combo mark and a padlock.
    private static SceneObject BuildIcon(UiBuilder ui, UiIcons icons, Transform parent)
    {
        // The click handler is needed before the LevelIcon can exist, since that component is
        // added to the button's own object. The lambda captures the variable, not its value, so a
        // click reads the instance assigned two statements later.
        LevelIcon? icon = null;
        var button = ui.Button(parent, "Level", string.Empty, IconSize, () => icon!.OnClick(), Theme.Colors.LevelCleared, Theme.TextSize.Body, localized: false);
        icon = button.Owner.AddComponent<LevelIcon>();
        icon.buttonIcon = button.GetComponent<Image>()!;
        icon.unlockColor = Theme.Colors.LevelCleared;
        icon.nextColor = Theme.Colors.LevelNext;
        icon.lockColor = Theme.Colors.LevelLocked;
        icon.levelText = button.Label!;
        // 92 - 16 leaves the number 76 wide, and the lift of 10 clears the lower part of the
        // button for the stars.
        icon.levelText.RectTransform!.SizeDelta = new Vector2(IconSize.X - 16f, 32f);
        icon.levelText.RectTransform.AnchoredPosition = new Vector2(0f, 10f);
        icon.lockIcon = ui.Icon(button.Transform, "Lock", icons["lock"], new Vector2(28f), Theme.Colors.OnAccent);

        var row = ui.Box(button.Transform, "Stars", new Vector2(IconSize.X, StarSize.Y), Place.At(0f, -17f));
        icon.starRow = row;
        // Three stars of 18 take 54 plus two gaps, within the 92 of the row's box.
        var stars = ui.Row(Place.Centre, Theme.Space.Hairline / 2f);
        icon.stars = new LevelIconStar[StarCount];
        for (var s = 0; s < StarCount; s++)
        {
            var holder = stars.Add(ui.Box(row.Transform, "Star" + s, StarSize).AddComponent<LevelIconStar>());
            // Lit and unlit are two images of one sprite and size in the same holder, differing in
            // colour. Both are assigned before Off() puts the star in its starting state.
            holder.starOn = ui.Icon(holder.Transform, "On", icons["star"], StarSize, Theme.Colors.Star).Owner;
            holder.starOff = ui.Icon(holder.Transform, "Off", icons["star"], StarSize, Theme.Colors.LevelStarOff).Owner;
            holder.Off();
            icon.stars[s] = holder;
        }

        icon.hardMark = HardTagBuilder.Build(ui, icons, button.Transform, new Vector2(70f, 17f), Theme.TextSize.Smallest, Place.Top(0f, -3f));
        // Hidden on a new icon; the reference in hardMark is what lets it be switched on.
        icon.hardMark.SetActive(false);
        icon.fullComboImage = ui.Badge(button.Transform, "FullCombo", 20f, Theme.Colors.OnAccent, Place.TopRight(-10f, -10f), icons["bolt"], 13f, Theme.Colors.Perfect);
        return button.Owner;
    }
}
