using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>
/// Lays out the title screen: quit and options at the top, a small pile of tiles over the name, the play
/// button under the next level, and a grid of feature buttons (levels, challenge, leaderboard, store) with
/// the challenge's unlock notice under its row; the daily panels add their own row below. Enter plays; Tab and the arrow
/// keys move the focus over the buttons (the game's keyboard navigation).
/// </summary>
public static class TitleBuilder
{
    public const int LevelCount = 200;

    /// <summary>The level of the reshuffle tutorial, whose pass opens the store.</summary>
    public const int StoreOpensAtLevel = 4;

    private static readonly Vector2 FeatureSize = new(210f, 104f);
    private static readonly Vector2 FeatureGap = new(Theme.Space.Cell, 44f);
    private static readonly Vector2 CornerSize = new(156f, 56f);
    private static readonly Vector2 TileSize = new(56f);

    public static TitleScreen Build(Scene scene, UiBuilder ui, UiIcons icons)
    {
        var stageObject = scene.CreateObject("Start");
        var stage = stageObject.AddComponent<StartStage>();
        var root = scene.CreateObject("Root", stageObject.Transform);
        stage.stageRoot = root;
        stage.stageName = "Start";
        stage.bgms = GameScene.Music(stageObject, "bgm_title_0.wav", "bgm_title_1.wav");

        var canvas = ui.Canvas("StartUI", Theme.Sort.Hud, root.Transform);
        var c = canvas.Transform;
        var sky = ui.Panel(c, "Background", Screen.Size, Theme.Colors.Sky, 0f);
        sky.RaycastTarget = false;

        // The sky covers the whole screen, also after a resize makes it taller.
        sky.RectTransform!.Stretch();
        ui.Panel(c, "Hill", new Vector2(760f, 420f), Theme.Colors.Hill, 200f, Place.Bottom(0f, 60f)).RaycastTarget = false;
        TilePile(ui, icons, c);
        var name = ui.Label(c, "Title", "Stacklight", new Vector2(480f, 90f), TextStyle.Bold(Theme.TextSize.Banner), Place.At(0f, 196f));
        name.RaycastTarget = false;

        // The name never grows past its share of the screen's width.
        name.Owner.AddComponent<DynamicTMP>().maxFontSizeRatio = Theme.TextSize.Banner / Screen.Width;

        var levelNumber = MenuBuilders.BuildTitleLevelNumber(ui, c, new Vector2(300f, 40f), Place.At(0f, 122f), Theme.TextSize.Reading);
        levelNumber.maxLevel = LevelCount;
        stage.titleLevelNumber = levelNumber;
        var play = ui.RaisedButton(c, "PlayButton", "TitleStart", icons["play"], new Vector2(320f, 96f), stage.OnStartClicked, Theme.Colors.Accent, Place.At(0f, 48f));
        play.Shortcut = Key.Enter;

        var panels = ui.Canvas("TitlePanels", Theme.Sort.Panels, root.Transform);
        stage.levelList = LevelListBuilder.Build(ui, icons, panels.Transform, LevelCount);
        var options = OptionsPanelBuilder.Build(ui, panels.Transform);

        var grid = ui.Grid(Place.At(0f, -186f), FeatureSize, FeatureGap, 2);
        grid.Add(Feature(ui, icons, c, "LevelsButton", "TitleLevels", "levels", stage.OnLevelClicked, Theme.Colors.Calm).Button);
        var challenge = grid.Add(Feature(ui, icons, c, "ChallengeButton", "TitleChallenge", "hourglass", stage.OnChallengeClicked, Theme.Colors.Challenge).Button);
        stage.challengeButton = challenge;
        grid.Add(Feature(ui, icons, c, "LeaderboardButton", "TitleLeaderboard", "leaderboard", stage.OnLeaderboardButtonClicked, Theme.Colors.Violet).Button);

        var light = ui.Panel(c, "StoreLight", FeatureSize + new Vector2(18f), Theme.Colors.StoreLight, Theme.Radius.Card);
        light.RaycastTarget = false;
        stage.storeLight = light.Owner;
        var store = Feature(ui, icons, c, "StoreButton", "TitleStore", "store", stage.OnStoreClicked, Theme.Colors.Mint);
        grid.Add(store.Button);
        stage.storeButton = store.Button.Owner;
        stage.storeButtonTip = store.Badge;
        var storeLock = Feature(ui, icons, c, "StoreButtonLock", "TitleStore", "lock", () => { }, Theme.Colors.LevelLocked);
        storeLock.Button.Interactable = false;
        stage.storeButtonLock = storeLock.Button.Owner;
        light.RectTransform!.AnchoredPosition = store.Button.RectTransform!.AnchoredPosition;
        storeLock.Button.RectTransform!.AnchoredPosition = store.Button.RectTransform.AnchoredPosition;
        StoreNotice(ui, storeLock.Button);

        stage.challengeConditon = ChallengeNotice(ui, icons, c, challenge.RectTransform!.AnchoredPosition);

        Corner(ui, icons, c, "QuitButton", "TitleQuit", "quit", Place.TopLeft(Theme.Space.Cell + (CornerSize.X / 2f), -42f), stage.OnQuitClicked);
        Corner(ui, icons, c, "OptionsButton", "TitleOptions", "settings", Place.TopRight(-Theme.Space.Cell - (CornerSize.X / 2f), -42f), () => options.Owner.SetActive(true));

        root.SetActive(false);
        return new TitleScreen(stage, canvas.Transform, sky.Transform);
    }

    // A feature button: its icon above its label, and a badge in the corner for something waiting.
    private static (Button Button, SceneObject Badge) Feature(UiBuilder ui, UiIcons icons, Transform parent, string name, string labelKey, string icon, Action onClick, Color color)
    {
        var button = ui.Button(parent, name, labelKey, FeatureSize, onClick, color, Theme.TextSize.Compact);
        var label = button.Label!.RectTransform!;
        label.SizeDelta = new Vector2(FeatureSize.X - 14f, 34f);
        label.AnchoredPosition = new Vector2(0f, -30f);
        ui.Icon(button.Transform, "Icon", icons[icon], new Vector2(44f), Theme.Colors.OnAccent, Place.At(0f, 14f));
        var badge = ui.Badge(button.Transform, "Badge", 30f, Theme.Colors.Alert, Place.TopRight(-10f, -10f), icons["exclamation"], 16f);
        badge.Owner.SetActive(false);
        return (button, badge.Owner);
    }

    private static Button Corner(UiBuilder ui, UiIcons icons, Transform parent, string name, string labelKey, string icon, Place at, Action onClick)
    {
        var button = ui.Button(parent, name, labelKey, CornerSize, onClick, Theme.Colors.Plum, Theme.TextSize.Small, at);
        ui.LeadingIcon(button, "Icon", icons[icon], 24f, 24f);
        return button;
    }

    // The notice of what opens the challenge, between the two rows of buttons, with a padlock on the
    // challenge button's corner: both show exactly while the button is locked.
    private static SceneObject ChallengeNotice(UiBuilder ui, UiIcons icons, Transform parent, Vector2 button)
    {
        var y = button.Y - (FeatureSize.Y / 2f) - (FeatureGap.Y / 2f);
        var notice = ui.Box(parent, "ChallengeCondition", new Vector2(500f, 34f), Place.At(0f, y));
        var text = ui.Label(notice.Transform, "Text", string.Empty, new Vector2(500f, 30f), TextStyle.Bold(Theme.TextSize.Fine));
        text.RaycastTarget = false;
        var corner = new Vector2(button.X + (FeatureSize.X / 2f) - 14f, FeatureSize.Y + (FeatureGap.Y / 2f) - 14f);
        ui.Badge(notice.Transform, "Lock", 34f, Theme.Colors.Ink, Place.At(corner.X, corner.Y), icons["lock"], 18f);
        var goal = notice.AddComponent<StarGoalNotice>();
        goal.text = text;
        goal.maxLevelNumber = LevelCount;
        return notice;
    }

    // Under the locked store: the level whose tutorial opens it. It rides on the locked button, so it goes with it.
    private static void StoreNotice(UiBuilder ui, Button storeLock)
    {
        var notice = ui.KeyLabel(storeLock.Transform, "Notice", string.Empty, new Vector2(FeatureSize.X + 40f, 30f), TextStyle.Bold(Theme.TextSize.Fine), Place.At(0f, -(FeatureSize.Y / 2f) - 20f));
        var item = notice.Owner.GetComponent<LocalizationItem>()!;
        item.key = "TitleStoreLocked";
        item.args = [StoreOpensAtLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        item.OnOBEvent();
    }

    // A little pile of tiles over the name, drawn like the board's tiles (a face on a darker side) and
    // slightly askew, so it reads as a picture and not as a row of buttons; taps go through it.
    private static void TilePile(UiBuilder ui, UiIcons icons, Transform parent)
    {
        (float X, float Y, float Tilt, string Icon, Color Color)[] tiles =
        [
            (-54f, 282f, -5f, "star", Theme.Colors.Star), (0f, 278f, 2f, "gift", Theme.Colors.Accent), (54f, 282f, 5f, "bolt", Theme.Colors.Calm),
            (-27f, 326f, -3f, "check", Theme.Colors.Mint), (27f, 326f, 4f, "coins", Theme.Colors.Violet),
        ];
        var pile = ui.Box(parent, "TilePile", new Vector2(200f, 120f), Place.Centre);
        foreach (var (x, y, tilt, icon, color) in tiles)
        {
            var side = ui.Panel(pile.Transform, "Side" + icon, TileSize, Theme.Colors.TileSide, 10f, Place.At(x, y - 6f));
            var body = ui.Panel(pile.Transform, "Tile" + icon, TileSize, Theme.Colors.TileBody, 10f, Place.At(x, y));
            side.Rotation = body.Rotation = tilt;
            side.RaycastTarget = body.RaycastTarget = false;
            ui.Icon(body.Transform, "Face", icons[icon], new Vector2(34f), color).Rotation = tilt;
        }
    }
}
