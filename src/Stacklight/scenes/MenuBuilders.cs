using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>
/// Lays out the panels over the play screen (result, pause, time-up banner) and the reward window, each on
/// a canvas of its own under the given parent, built inactive: showing a panel is activating its root.
/// </summary>
public static class MenuBuilders
{
    public const int MenuSortOrder = 200;
    public const int BannerSortOrder = 300;
    public const int RewardSortOrder = 450;

    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color StarShadow = Color.FromHex("#DDD3C3");
    public static readonly Color Perfect = Color.FromHex("#FF5E7E");
    public static readonly Color Inset = Color.FromHex("#F3E6D0");
    public static readonly Color Home = Color.FromHex("#8E7CC3");

    private static readonly Color CardShadow = new(0.1f, 0.06f, 0.14f, 0.3f);

    /// <summary>The result menu: heading, three stars, PERFECT, three record lines and the closing buttons.</summary>
    public static WinMenu BuildWinMenu(UiBuilder ui, Transform parent)
    {
        var icons = UiIcons.Load(Application.AssetsPath);
        var root = Root(ui, parent, "WinMenu", MenuSortOrder);
        ui.Shade(root.Transform);
        var menu = root.AddComponent<WinMenu>();
        var card = Card(ui, root.Transform, new Vector2(460f, 600f), new Vector2(0f, 20f));
        menu.panelRT = card.RectTransform;

        var ribbon = ui.Panel(card.Transform, "Ribbon", new Vector2(380f, 86f), new Vector2(0f, 300f), UiBuilder.Accent, 26f);
        menu.titleText = ui.Label(ribbon.Transform, "Title", string.Empty, new Vector2(340f, 70f), Vector2.Zero, 40f, Color.White, bold: true);

        (float X, float Y, float Size)[] places = [(-128f, 168f, 112f), (0f, 192f, 140f), (128f, 168f, 112f)];
        menu.stars = new SceneObject[places.Length];
        menu.starLocks = new SceneObject[places.Length];
        for (var k = 0; k < places.Length; k++)
        {
            var (x, y, size) = places[k];
            var slot = ui.Rect(card.Transform, "Star" + (k + 1), new Vector2(size), new Vector2(x, y));
            menu.starLocks[k] = Icon(ui, slot.Transform, "Lock", icons["star"], new Vector2(size), Vector2.Zero, StarShadow).Owner;
            menu.stars[k] = Icon(ui, slot.Transform, "Lit", icons["star"], new Vector2(size), Vector2.Zero, Gold).Owner;
        }

        menu.fullComboText = ui.Label(card.Transform, "FullCombo", string.Empty, new Vector2(360f, 70f), new Vector2(0f, 78f), 54f, Perfect, bold: true);

        var records = ui.Panel(card.Transform, "Records", new Vector2(390f, 172f), new Vector2(0f, -46f), Inset, 22f);
        menu.levelText = ui.Label(records.Transform, "LevelText", string.Empty, new Vector2(350f, 46f), new Vector2(0f, 52f), 34f, UiBuilder.Ink, bold: true);
        menu.scoreText = ui.Label(records.Transform, "ScoreText", string.Empty, new Vector2(350f, 46f), Vector2.Zero, 34f, UiBuilder.Ink);
        menu.maxScoreText = ui.Label(records.Transform, "MaxScoreText", string.Empty, new Vector2(350f, 46f), new Vector2(0f, -52f), 34f, UiBuilder.Ink);
        var group = records.Owner.AddComponent<TextAutoSizeGroup>();
        group.texts = [menu.levelText, menu.scoreText, menu.maxScoreText];
        menu.textAutoSizeGroup = group;

        var buttonSize = new Vector2(290f, 88f);
        var closing = new Vector2(0f, -218f);
        menu.nextButton = IconButton(ui, card.Transform, "NextButton", "ResultNext", icons["play"], buttonSize, closing, menu.OnNextClicked, UiBuilder.Accent).Owner;
        menu.challengeBackButton = IconButton(ui, card.Transform, "ChallengeBackButton", "ResultHome", icons["home"], buttonSize, closing, menu.OnChallengeBackClicked, UiBuilder.Calm).Owner;
        menu.nextButton.SetActive(false);
        menu.challengeBackButton.SetActive(false);
        root.SetActive(false);
        return menu;
    }

    /// <summary>The pause menu: resume (also on Escape), go to the title, restart the level.</summary>
    public static PauseMenu BuildPauseMenu(UiBuilder ui, Transform parent)
    {
        var icons = UiIcons.Load(Application.AssetsPath);
        var root = Root(ui, parent, "PauseMenu", MenuSortOrder);
        ui.Shade(root.Transform);
        var menu = root.AddComponent<PauseMenu>();
        var card = Card(ui, root.Transform, new Vector2(400f, 520f), new Vector2(0f, 10f));
        menu.panelRT = card.RectTransform;

        var badge = ui.Panel(card.Transform, "Badge", new Vector2(104f, 104f), new Vector2(0f, 260f), UiBuilder.Calm, 52f);
        Icon(ui, badge.Transform, "Icon", icons["pause"], new Vector2(50f), Vector2.Zero, Color.White);
        ui.KeyLabel(card.Transform, "Title", "PauseTitle", new Vector2(340f, 64f), new Vector2(0f, 160f), 46f, UiBuilder.Ink, bold: true);

        var size = new Vector2(300f, 86f);
        var resume = IconButton(ui, card.Transform, "ResumeButton", "PauseResume", icons["play"], size, new Vector2(0f, 54f), menu.OnBackClicked, UiBuilder.Accent);
        resume.Shortcut = Key.Escape;
        IconButton(ui, card.Transform, "HomeButton", "PauseHome", icons["home"], size, new Vector2(0f, -56f), menu.OnTitleClicked, Home);
        menu.restartButton = IconButton(ui, card.Transform, "RestartButton", "PauseRestart", icons["replay"], size, new Vector2(0f, -166f), menu.OnRestartClicked, UiBuilder.Calm).Owner;
        root.SetActive(false);
        return menu;
    }

    /// <summary>The challenge's end-of-time banner: a caption on a dark band between two bars, in pixels.</summary>
    public static TimesUpTip BuildTimesUpTip(UiBuilder ui, Transform parent)
    {
        var root = Root(ui, parent, "TimesUpTip", BannerSortOrder);
        ui.Shade(root.Transform, alpha: 0.35f);
        var tip = root.AddComponent<TimesUpTip>();
        var width = Screen.Width;
        tip.upper = ui.Panel(root.Transform, "Upper", new Vector2(width, 18f), new Vector2(0f, 84f), UiBuilder.Accent, 0f).RectTransform;
        tip.lower = ui.Panel(root.Transform, "Lower", new Vector2(width, 18f), new Vector2(0f, -84f), UiBuilder.Accent, 0f).RectTransform;
        var band = ui.Panel(root.Transform, "Text", new Vector2(width, 130f), Vector2.Zero, UiBuilder.Ink.WithAlpha(0.9f), 0f);
        ui.KeyLabel(band.Transform, "Caption", "TimesUpBanner", new Vector2(width - 60f, 110f), Vector2.Zero, 76f, Color.White, bold: true);
        tip.text = band.RectTransform;
        root.SetActive(false);
        return tip;
    }

    /// <summary>The reward window: a gift badge, one row per item (icon, name, amount) and OK.</summary>
    public static ItemResultDialog BuildItemResultDialog(UiBuilder ui, Transform parent)
    {
        var icons = UiIcons.Load(Application.AssetsPath);
        var root = Root(ui, parent, "ItemResultDialog", RewardSortOrder);
        ui.Shade(root.Transform);
        var dialog = root.AddComponent<ItemResultDialog>();
        var card = Card(ui, root.Transform, new Vector2(420f, 620f), new Vector2(0f, 10f));
        dialog.Bg = card.RectTransform;
        dialog.rowsCentreY = 30f;
        dialog.rowSpacing = 58f;

        var badge = ui.Panel(card.Transform, "Badge", new Vector2(112f, 112f), new Vector2(0f, 300f), UiBuilder.Accent, 56f);
        Icon(ui, badge.Transform, "Icon", icons["gift"], new Vector2(56f), Vector2.Zero, Color.White);

        (SceneObject Row, RichText Text) Row(string name, string key, string icon)
        {
            var row = ui.Panel(card.Transform, name, new Vector2(350f, 52f), Vector2.Zero, Inset, 18f);
            Icon(ui, row.Transform, "Icon", icons[icon], new Vector2(34f), new Vector2(-146f, 0f), UiBuilder.Calm);
            var label = ui.Label(row.Transform, "Name", string.Empty, new Vector2(200f, 40f), new Vector2(-16f, 0f), 28f, UiBuilder.Ink, alignment: TextAlignment.Left);
            label.Owner.AddComponent<LocalizationItem>().key = key;
            var amount = ui.Label(row.Transform, "Amount", string.Empty, new Vector2(80f, 40f), new Vector2(124f, 0f), 32f, UiBuilder.AccentDark, bold: true);
            row.Owner.SetActive(false);
            return (row.Owner, amount);
        }

        (dialog.rollback, dialog.rollbackText) = Row("Rollback", "SkillRollback", "undo");
        (dialog.autoSolve, dialog.autoSolveText) = Row("AutoSolve", "SkillAutoSolve", "auto_solve");
        (dialog.resetClass, dialog.resetClassText) = Row("ResetClass", "SkillResetClass", "reshuffle");
        (dialog.comboExtending, dialog.comboExtendingText) = Row("ComboExtending", "SkillComboExtending", "hourglass");
        (dialog.scoreUp, dialog.scoreUpText) = Row("ScoreUp", "SkillScoreUp", "arrow_up");
        (dialog.classReducing, dialog.classReducingText) = Row("ClassReducing", "SkillClassReducing", "minus");
        (dialog.magnifier, dialog.magnifierText) = Row("Magnifier", "SkillMagnifier", "magnifier");

        IconButton(ui, card.Transform, "OkButton", "OK", icons["check"], new Vector2(230f, 80f), new Vector2(0f, -238f), dialog.Hide, UiBuilder.Accent);
        root.SetActive(false);
        return dialog;
    }

    /// <summary>Puts the revive mark on the failure dialog's OK button (the revive costs no advertisement).</summary>
    public static SceneObject AddGameoverDialog(UiBuilder ui, SceneObject dialogRoot)
    {
        var icons = UiIcons.Load(Application.AssetsPath);
        var ok = dialogRoot.GetComponentInChildren<Dialog>(includeInactive: true)?.okCancelGroup?.Find("OK");
        if (ok?.RectTransform is not { } button)
        {
            return dialogRoot;
        }

        // The mark's object stays off until its fields are set, so its switch-on sees them.
        var image = Icon(ui, button, "AdImage", icons["play"], new Vector2(30f), new Vector2((-button.SizeDelta.X / 2f) + 34f, 0f), Color.White);
        image.Owner.SetActive(false);
        var marker = image.Owner.AddComponent<GameoverDialog>();
        marker.adImage = image;
        marker.hasNoAd = icons["undo"];
        image.Owner.SetActive(true);
        MakeRoomForIcon(ok, button.SizeDelta, 0f);
        return dialogRoot;
    }

    /// <summary>The title screen's label of the next level to play.</summary>
    public static TitleLevelNumber BuildTitleLevelNumber(UiBuilder ui, Transform parent, Vector2 size, Vector2 position, float fontSize = 34f)
    {
        var label = ui.Label(parent, "TitleLevelNumber", string.Empty, size, position, fontSize, UiBuilder.Ink, bold: true);
        var number = label.Owner.AddComponent<TitleLevelNumber>();
        number.levelNumber = label;
        return number;
    }

    // A canvas stretched over its parent, so it also works nested inside another canvas.
    private static SceneObject Root(UiBuilder ui, Transform parent, string name, int sortOrder)
    {
        var root = ui.Canvas(name, sortOrder);
        root.Transform.SetParent(parent, keepWorld: false);
        root.RectTransform!.Stretch();
        return root;
    }

    // A rounded paper card with a soft drop shadow; children go on the returned object.
    private static SceneObject Card(UiBuilder ui, Transform parent, Vector2 size, Vector2 position)
    {
        var frame = ui.Rect(parent, "Panel", size, position);
        ui.Panel(frame.Transform, "Shadow", size, new Vector2(0f, -10f), CardShadow, 34f);
        ui.Panel(frame.Transform, "Face", size, Vector2.Zero, UiBuilder.Paper, 34f);
        return frame;
    }

    private static Image Icon(UiBuilder ui, Transform parent, string name, Sprite glyph, Vector2 size, Vector2 position, Color color)
    {
        var image = ui.Rect(parent, name, size, position).AddComponent<Image>();
        image.Sprite = glyph;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    // A button whose darker base shows as a lip under its face, with an icon before its label.
    private static Button IconButton(UiBuilder ui, Transform parent, string name, string labelKey, Sprite glyph, Vector2 size, Vector2 position, Action onClick, Color color)
    {
        const float lip = 6f;
        var radius = Math.Min(size.Y / 2f, 24f);
        var button = ui.Button(parent, name, labelKey, size, position, onClick, Color.Lerp(color, UiBuilder.Ink, 0.35f), fontSize: 34f);
        ui.Panel(button.Transform, "Face", size - new Vector2(0f, lip), new Vector2(0f, lip / 2f), color, radius).RaycastTarget = false;
        button.Owner.Find("Label")?.Transform.SetAsLastSibling();
        Icon(ui, button.Transform, "Icon", glyph, new Vector2(size.Y * 0.42f), new Vector2((-size.X / 2f) + (size.Y * 0.5f), lip / 2f), Color.White);
        MakeRoomForIcon(button.Owner, size, lip / 2f);
        return button;
    }

    private static void MakeRoomForIcon(SceneObject button, Vector2 size, float lift)
    {
        if (button.Find("Label")?.RectTransform is { } label)
        {
            var iconSpace = size.Y * 0.8f;
            label.SizeDelta = new Vector2(size.X - iconSpace - 24f, size.Y - 12f);
            label.AnchoredPosition = new Vector2(iconSpace / 2f, lift);
        }
    }
}
