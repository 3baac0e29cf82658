using System.Numerics;
using Stacklight.Platform;
using Stacklight.Stages;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>Lays out the level list panel: a 4 × 5 page of level icons with page buttons and a close button.</summary>
public static class LevelListBuilder
{
    public static LevelList Build(UiBuilder ui, UiIcons icons, Transform parent)
    {
        var (root, frame) = ui.ModalPanel(parent, "LevelList", new Vector2(500f, 820f));
        var list = root.AddComponent<LevelList>();
        list.dynamicPanel = frame.Transform;
        ui.KeyLabel(frame.Transform, "Title", "LevelListTitle", new Vector2(400f, 60f), new Vector2(0f, 360f), 40f, UiBuilder.Ink, bold: true);

        var buttons = new Button[LevelList.PerPage];
        var numbers = new RichText[LevelList.PerPage];
        var stars = new Image[LevelList.PerPage][];
        var locks = new SceneObject[LevelList.PerPage];
        for (var i = 0; i < LevelList.PerPage; i++)
        {
            var col = i % 4;
            var row = i / 4;
            var slot = i;
            var icon = ui.Button(frame.Transform, "Level" + i, string.Empty, new Vector2(96f, 104f), new Vector2(-165f + (col * 110f), 265f - (row * 118f)), () => list.OnLevelIconClicked(slot), UiBuilder.Calm, localized: false);
            buttons[i] = icon;
            var label = icon.Owner.Find("Label")!.GetComponent<RichText>()!;
            label.RectTransform!.AnchoredPosition = new Vector2(0f, 12f);
            label.FontSize = label.MaxFontSize = 34f;
            numbers[i] = label;
            stars[i] = new Image[3];
            for (var s = 0; s < 3; s++)
            {
                var star = ui.Rect(icon.Transform, "Star" + s, new Vector2(22f, 22f), new Vector2(-26f + (s * 26f), -32f)).AddComponent<Image>();
                star.Sprite = icons["star"];
                star.RaycastTarget = false;
                stars[i][s] = star;
            }
            var lockMark = ui.Panel(icon.Transform, "Lock", new Vector2(96f, 104f), Vector2.Zero, new Color(0.2f, 0.18f, 0.26f, 0.55f), 24f);
            lockMark.RaycastTarget = false;
            locks[i] = lockMark.Owner;
        }

        list.icons = buttons;
        list.numbers = numbers;
        list.starImages = stars;
        list.locks = locks;
        list.pageText = ui.Label(frame.Transform, "Page", string.Empty, new Vector2(140f, 44f), new Vector2(0f, -300f), 28f, UiBuilder.Ink);
        ui.Button(frame.Transform, "Previous", "‹", new Vector2(80f, 60f), new Vector2(-150f, -300f), list.OnPreviousPageClicked, UiBuilder.Accent, localized: false, fontSize: 40f).Shortcut = Key.Left;
        ui.Button(frame.Transform, "Next", "›", new Vector2(80f, 60f), new Vector2(150f, -300f), list.OnNextPageClicked, UiBuilder.Accent, localized: false, fontSize: 40f).Shortcut = Key.Right;
        ui.Button(frame.Transform, "Close", "Close", new Vector2(160f, 56f), new Vector2(0f, -368f), list.OnCloseClicked, Color.FromHex("#8E7CC3"), fontSize: 26f).Shortcut = Key.Escape;
        root.SetActive(false);
        return list;
    }
}
