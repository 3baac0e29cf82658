using System.Numerics;
using Stacklight.Core;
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
    private static readonly Vector2 ChallengeHomeButton = new(176f, 88f);
    private static readonly Vector2 PlayAgainButton = new(236f, 88f);
    private static readonly Vector2 ScoreLine = new(350f, 60f);
    private static readonly Vector2 NewBestMark = new(150f, 46f);
    private static readonly Vector2 NextButton = new(196f, 88f);
    private static readonly Vector2 SideButton = new(112f, 64f);
    private static readonly Vector2 PauseButton = new(300f, 86f);
    private static readonly Vector2 RecordLine = new(350f, 46f);
    private static readonly Vector2 RewardRow = new(350f, 52f);

    /// <summary>The result menu: heading, three stars, PERFECT, three record lines and the closing buttons.</summary>
    public static WinMenu BuildWinMenu(UiBuilder ui, Transform parent)
    {
        var icons = ui.Icons;
        var root = ui.Overlay(parent, "WinMenu", Theme.Sort.Menus);
        var menu = root.AddComponent<WinMenu>();
        var card = ui.Card(root.Transform, "Panel", new Vector2(460f, 680f), Place.At(0f, 10f));
        menu.panelRT = card.RectTransform;

        var ribbon = ui.Panel(card.Transform, "Ribbon", new Vector2(380f, 86f), Theme.Colors.Accent, Theme.Radius.Ribbon, Place.At(0f, 340f));
        menu.titleText = ui.Label(ribbon.Transform, "Title", string.Empty, new Vector2(340f, 70f), TextStyle.Bold(Theme.TextSize.Title, Theme.Colors.OnAccent));

        // The middle star stands higher and larger than its neighbours, clear of the ribbon above.
        (float X, float Y, float Size)[] places = [(-128f, 206f, 106f), (0f, 226f, 130f), (128f, 206f, 106f)];
        menu.stars = new SceneObject[places.Length];
        menu.starLocks = new SceneObject[places.Length];
        for (var k = 0; k < places.Length; k++)
        {
            var (x, y, size) = places[k];
            var slot = ui.Box(card.Transform, "Star" + (k + 1), new Vector2(size), Place.At(x, y));
            menu.starLocks[k] = ui.Icon(slot.Transform, "Lock", icons["star"], new Vector2(size), Theme.Colors.ResultStarShadow).Owner;
            menu.stars[k] = ui.Icon(slot.Transform, "Lit", icons["star"], new Vector2(size), Theme.Colors.ResultStar).Owner;
        }

        // A challenge run has no stars: its hourglass stands in their place.
        menu.challengeBadge = ui.Badge(card.Transform, "ChallengeBadge", 140f, Theme.Colors.Challenge, Place.At(0f, 212f), icons["hourglass"], 70f).Owner;
        menu.challengeBadge.SetActive(false);

        menu.fullComboText = ui.Label(card.Transform, "FullCombo", string.Empty, new Vector2(360f, 64f), TextStyle.Bold(Theme.TextSize.Flourish, Theme.Colors.Perfect), Place.At(0f, 128f));

        // The score leads, large, with the best under it; the other records follow in the body size.
        var records = ui.Panel(card.Transform, "Records", new Vector2(390f, 252f), Theme.Colors.Inset, Theme.Radius.Inset, Place.At(0f, -42f));
        var lines = ui.Column(Place.Centre, 4f);
        menu.levelText = lines.Add(ui.Label(records.Transform, "LevelText", string.Empty, RecordLine, TextStyle.Bold(Theme.TextSize.Strong)));
        menu.pointsText = lines.Add(ui.Label(records.Transform, "PointsText", string.Empty, ScoreLine, TextStyle.Bold(Theme.TextSize.Display, Theme.Colors.AccentDark)));
        menu.bestText = lines.Add(ui.Label(records.Transform, "BestText", string.Empty, RecordLine, TextStyle.Regular(Theme.TextSize.Strong)));
        menu.scoreText = lines.Add(ui.Label(records.Transform, "ScoreText", string.Empty, RecordLine, TextStyle.Regular(Theme.TextSize.Strong)));
        menu.maxScoreText = lines.Add(ui.Label(records.Transform, "MaxScoreText", string.Empty, RecordLine, TextStyle.Regular(Theme.TextSize.Strong)));
        var group = records.Owner.AddComponent<TextAutoSizeGroup>();
        group.texts = [menu.levelText, menu.bestText, menu.scoreText, menu.maxScoreText];
        menu.textAutoSizeGroup = group;

        // A sticker on the ribbon's lower corner, tilted, so it reads as news and not as one more record.
        var newBest = ui.Panel(card.Transform, "NewBest", NewBestMark, Theme.Colors.Alert, NewBestMark.Y / 2f, Place.At(150f, 290f));
        newBest.RaycastTarget = false;
        newBest.Rotation = 8f;
        ui.KeyLabel(newBest.Transform, "Text", "ResultNewBest", NewBestMark - new Vector2(20f, 10f), TextStyle.Bold(Theme.TextSize.Body, Theme.Colors.OnAccent));
        menu.newBestMark = newBest.Owner;
        menu.newBestMark.SetActive(false);

        // After a level: home, next and replay in a row. After a challenge run: home and play again.
        var closing = Place.At(0f, -258f);
        var row = ui.Row(closing, Theme.Space.Snug);
        menu.homeButton = row.Add(ui.Button(card.Transform, "HomeButton", "ResultHome", SideButton, menu.OnHomeClicked, Theme.Colors.Plum, Theme.TextSize.Compact)).Owner;
        menu.nextButton = row.Add(ui.RaisedButton(card.Transform, "NextButton", "ResultNext", icons["play"], NextButton, menu.OnNextClicked, Theme.Colors.Accent)).Owner;
        menu.replayButton = row.Add(ui.Button(card.Transform, "ReplayButton", "ResultReplay", SideButton, menu.OnReplayClicked, Theme.Colors.Calm, Theme.TextSize.Compact)).Owner;
        var challengeRow = ui.Row(closing, Theme.Space.Snug);
        menu.challengeBackButton = challengeRow.Add(ui.RaisedButton(card.Transform, "ChallengeBackButton", "ResultHome", icons["home"], ChallengeHomeButton, menu.OnChallengeBackClicked, Theme.Colors.Calm)).Owner;
        var playAgain = challengeRow.Add(ui.RaisedButton(card.Transform, "PlayAgainButton", "ChallengePlayAgain", icons["replay"], PlayAgainButton, menu.OnPlayAgainClicked, Theme.Colors.Accent));

        // Two words on one line, smaller if need be, as "Home" beside it.
        playAgain.Label!.WordWrap = false;
        menu.playAgainButton = playAgain.Owner;
        menu.playAgainButton.SetActive(false);
        menu.homeButton.SetActive(false);
        menu.replayButton.SetActive(false);
        menu.nextButton.SetActive(false);
        menu.challengeBackButton.SetActive(false);
        root.SetActive(false);
        return menu;
    }

    /// <summary>The pause menu: resume (also on Escape), go to the title, restart the level.</summary>
    public static PauseMenu BuildPauseMenu(UiBuilder ui, Transform parent)
    {
        var icons = ui.Icons;
        var root = ui.Overlay(parent, "PauseMenu", Theme.Sort.Menus);
        var menu = root.AddComponent<PauseMenu>();
        var card = ui.Card(root.Transform, "Panel", new Vector2(400f, 520f), Place.At(0f, 10f));
        menu.panelRT = card.RectTransform;

        ui.Badge(card.Transform, "Badge", 104f, Theme.Colors.Calm, Place.At(0f, 260f), icons["pause"], 50f);
        ui.KeyLabel(card.Transform, "Title", "PauseTitle", new Vector2(340f, 64f), TextStyle.Bold(Theme.TextSize.Display), Place.At(0f, 160f));

        var buttons = ui.Column(Place.At(0f, -56f), Theme.Space.Loose);
        buttons.Add(ui.RaisedButton(card.Transform, "ResumeButton", "PauseResume", icons["play"], PauseButton, menu.OnBackClicked, Theme.Colors.Accent)).Shortcut = Key.Escape;
        buttons.Add(ui.RaisedButton(card.Transform, "HomeButton", "PauseHome", icons["home"], PauseButton, menu.OnTitleClicked, Theme.Colors.Plum));
        menu.restartButton = buttons.Add(ui.RaisedButton(card.Transform, "RestartButton", "PauseRestart", icons["replay"], PauseButton, menu.OnRestartClicked, Theme.Colors.Calm)).Owner;
        ui.IconButton(card.Transform, "OptionsButton", icons["settings"], new Vector2(64f, 64f), menu.OnOptionsClicked, Theme.Colors.Calm, Theme.Radius.Small, 34f, Place.TopRight(-44f, -44f));
        menu.options = OptionsPanelBuilder.Build(ui, root.Transform).Owner;
        root.SetActive(false);
        return menu;
    }

    /// <summary>The challenge's end-of-time banner: a caption on a dark band between two bars, in pixels.</summary>
    public static TimesUpTip BuildTimesUpTip(UiBuilder ui, Transform parent)
    {
        var root = ui.Overlay(parent, "TimesUpTip", Theme.Sort.Banner, Theme.Colors.LightShadeAlpha);
        var tip = root.AddComponent<TimesUpTip>();
        // Read once while building: bars, band and caption all get their width from this value.
        var width = Screen.Width;
        // Each bar is 18 high, so its inner edge lies 84 - 9 = 75 from the middle. The band
        // reaches 65 either way, which leaves a strip of 10 between band and bar.
        tip.upper = ui.Panel(root.Transform, "Upper", new Vector2(width, 18f), Theme.Colors.Accent, 0f, Place.At(0f, 84f)).RectTransform;
        tip.lower = ui.Panel(root.Transform, "Lower", new Vector2(width, 18f), Theme.Colors.Accent, 0f, Place.At(0f, -84f)).RectTransform;
        var band = ui.Panel(root.Transform, "Text", new Vector2(width, 130f), Theme.Colors.Band, 0f);
        ui.KeyLabel(band.Transform, "Caption", "TimesUpBanner", new Vector2(width - 60f, 110f), TextStyle.Bold(Theme.TextSize.Banner, Theme.Colors.OnAccent));
        // The field holds the band, not the caption, so whatever moves or scales it carries the
        // dark strip and its words together.
        tip.text = band.RectTransform;
        root.SetActive(false);
        return tip;
    }

    /// <summary>The reward window: a gift badge, one row per item (icon, name, amount) and OK.</summary>
    public static ItemResultDialog BuildItemResultDialog(UiBuilder ui, Transform parent)
    {
        var icons = ui.Icons;
        var root = ui.Overlay(parent, "ItemResultDialog", Theme.Sort.Reward);
        var dialog = root.AddComponent<ItemResultDialog>();
        var card = ui.Card(root.Transform, "Panel", new Vector2(420f, 620f), Place.At(0f, 10f));
        dialog.Bg = card.RectTransform;
        dialog.rowsCentreY = 30f;
        dialog.rowSpacing = 58f;

        ui.Badge(card.Transform, "Badge", 112f, Theme.Colors.Accent, Place.At(0f, 300f), icons["gift"], 56f);

        // The dialog itself stacks the rows it shows; each is built in the middle, switched off.
        foreach (var skill in Skills.All)
        {
            var row = ui.Panel(card.Transform, skill.Name, RewardRow, Theme.Colors.Inset);
            ui.Icon(row.Transform, "Icon", icons[skill.Icon], new Vector2(34f), Theme.Colors.Calm, Place.At(-146f, 0f));
            ui.KeyLabel(row.Transform, "Name", skill.LabelKey, new Vector2(200f, 40f), TextStyle.Regular(Theme.TextSize.Text).Aligned(TextAlignment.Left), Place.At(-16f, 0f));
            var amount = ui.Label(row.Transform, "Amount", string.Empty, new Vector2(80f, 40f), TextStyle.Bold(Theme.TextSize.Large, Theme.Colors.AccentDark), Place.At(124f, 0f));
            row.Owner.SetActive(false);
            dialog.Bind(skill, row.Owner, amount);
        }

        ui.RaisedButton(card.Transform, "OkButton", "OK", icons["check"], new Vector2(230f, 80f), dialog.Hide, Theme.Colors.Accent, Place.At(0f, -238f));
        root.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Makes a dialog the failure dialog: a round badge with the cause's picture on its top edge, a header,
    /// the question, a line on what the revive uses, and the revive mark on its OK button (the revive costs no
    /// advertisement).
    /// </summary>
    public static void AddFailureCard(UiBuilder ui, Dialog dialog, RectTransform body, Button ok)
    {
        var icons = ui.Icons;
        var bodyTransform = body.Owner.Transform;
        body.SizeDelta = new Vector2(body.SizeDelta.X, 430f);
        var badge = ui.Badge(bodyTransform, "Badge", 96f, Theme.Colors.Alert, Place.At(0f, 215f));
        var cause = ui.Icon(badge.Transform, "Icon", icons["tray"], new Vector2(48f), Theme.Colors.OnAccent);
        var title = ui.Label(bodyTransform, "Title", string.Empty, new Vector2(400f, 56f), TextStyle.Bold(Theme.TextSize.Title, Theme.Colors.FailureInk), Place.At(0f, 128f));
        if (dialog.context?.Owner.RectTransform is { } context)
        {
            context.SizeDelta = new Vector2(400f, 96f);
            context.AnchoredPosition = new Vector2(0f, 50f);
        }

        var revive = ui.Label(bodyTransform, "ReviveText", string.Empty, new Vector2(400f, 40f), TextStyle.Regular(Theme.TextSize.Compact, Theme.Colors.FailureInk), Place.At(0f, -28f));
        revive.WordWrap = true;
        foreach (var group in new[] { dialog.okGroup, dialog.okCancelGroup })
        {
            if (group?.RectTransform is { } row)
            {
                row.AnchoredPosition = new Vector2(0f, -140f);
            }
        }

        // The mark's object stays off until its fields are set, so its switch-on sees them.
        var image = ui.LeadingIcon(ok, "AdImage", icons["play"], 30f, 34f);
        image.Owner.SetActive(false);
        var marker = image.Owner.AddComponent<GameoverDialog>();
        marker.adImage = image;
        marker.hasNoAd = icons["undo"];
        marker.titleText = title;
        marker.causeImage = cause;
        marker.trayFullIcon = icons["tray"];
        marker.timesUpIcon = icons["hourglass"];
        marker.reviveText = revive;
        image.Owner.SetActive(true);
    }

    /// <summary>The title screen's label of the next level to play.</summary>
    public static TitleLevelNumber BuildTitleLevelNumber(UiBuilder ui, Transform parent, Vector2 size, Place at, float fontSize = Theme.TextSize.Strong)
    {
        // The text starts empty, and the component on the label's own object receives the label to
        // write to.
        var label = ui.Label(parent, "TitleLevelNumber", string.Empty, size, TextStyle.Bold(fontSize), at);
        var number = label.Owner.AddComponent<TitleLevelNumber>();
        number.levelNumber = label;
        return number;
    }
}
