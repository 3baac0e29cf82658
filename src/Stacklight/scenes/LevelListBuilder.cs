using System.Numerics;
using Stacklight.Platform;
using Stacklight.Stages;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>Lays out the level list panel: a 4 × 5 page of level icons with page buttons and a close button.</summary>
public static class LevelListBuilder
{
    private const int Columns = 4;
    private const int StarCount = 3;
    private static readonly Vector2 IconSize = new(96f, 104f);
    private static readonly Vector2 StarSize = new(22f, 22f);
    private static readonly Vector2 PageButton = new(80f, 60f);

    public static LevelList Build(UiBuilder ui, UiIcons icons, Transform parent)
    {
        var panel = ui.Modal(parent, "LevelList", new Vector2(500f, 820f));
        var list = panel.Root.AddComponent<LevelList>();
        list.dynamicPanel = panel.Card;
        var card = panel.Card;
        ui.KeyLabel(card, "Title", "LevelListTitle", new Vector2(400f, 60f), TextStyle.Bold(Theme.TextSize.Title), Place.At(0f, 360f));

        var page = ui.Grid(Place.At(0f, 29f), IconSize, new Vector2(Theme.Space.Cell), Columns);
        var buttons = new Button[LevelList.PerPage];
        var numbers = new RichText[LevelList.PerPage];
        var stars = new Image[LevelList.PerPage][];
        var locks = new SceneObject[LevelList.PerPage];
        for (var i = 0; i < LevelList.PerPage; i++)
        {
            var slot = i;
            var icon = page.Add(ui.Button(card, "Level" + i, string.Empty, IconSize, () => list.OnLevelIconClicked(slot), Theme.Colors.Calm, Theme.TextSize.Strong, localized: false));
            buttons[i] = icon;
            var label = icon.Owner.Find("Label")!.GetComponent<RichText>()!;
            label.RectTransform!.AnchoredPosition = new Vector2(0f, 12f);
            numbers[i] = label;
            var row = ui.Row(Place.At(0f, -32f), Theme.Space.Hairline);
            stars[i] = new Image[StarCount];
            for (var s = 0; s < StarCount; s++)
            {
                stars[i][s] = row.Add(ui.Icon(icon.Transform, "Star" + s, icons["star"], StarSize, Theme.Colors.OnAccent));
            }

            locks[i] = ui.Panel(icon.Transform, "Lock", IconSize, Theme.Colors.LockShade, Theme.Radius.Button).Owner;
            locks[i].GetComponent<Image>()!.RaycastTarget = false;
        }

        list.icons = buttons;
        list.numbers = numbers;
        list.starImages = stars;
        list.locks = locks;
        list.pageText = ui.Label(card, "Page", string.Empty, new Vector2(140f, 44f), TextStyle.Regular(Theme.TextSize.Text), Place.At(0f, -300f));
        ui.Button(card, "Previous", "‹", PageButton, list.OnPreviousPageClicked, Theme.Colors.Accent, Theme.TextSize.Title, Place.At(-150f, -300f), localized: false).Shortcut = Key.Left;
        ui.Button(card, "Next", "›", PageButton, list.OnNextPageClicked, Theme.Colors.Accent, Theme.TextSize.Title, Place.At(150f, -300f), localized: false).Shortcut = Key.Right;
        ui.Button(card, "Close", "Close", new Vector2(160f, 56f), list.OnCloseClicked, Theme.Colors.Plum, Theme.TextSize.Body, Place.At(0f, -368f)).Shortcut = Key.Escape;
        panel.Root.SetActive(false);
        return list;
    }
}
