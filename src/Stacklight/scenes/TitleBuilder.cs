using System.Numerics;
using Stacklight.Platform;
using Stacklight.Stages;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>
/// Lays out the title screen: the name over a little tile stack, the play button with the next level,
/// six feature buttons (levels, challenge, leaderboard, store, daily gift, missions), options and quit.
/// </summary>
public static class TitleBuilder
{
    public const int LevelCount = 200;

    private static readonly Color Sky = Color.FromHex("#BFE3F5");
    private static readonly Color Hill = Color.FromHex("#9ED39A");
    private static readonly Vector2 FeatureSize = new(150f, 118f);

    public static StartStage Build(Scene scene, UiBuilder ui, UiIcons icons)
    {
        var stageObject = scene.CreateObject("Start");
        var stage = stageObject.AddComponent<StartStage>();
        var root = scene.CreateObject("Root", stageObject.Transform);
        stage.stageRoot = root;
        stage.stageName = "Start";
        stage.bgms = GameScene.Music(stageObject, "bgm_title_0.wav", "bgm_title_1.wav");

        var canvas = ui.Canvas("StartUI", GameScene.HudSortOrder);
        canvas.Transform.SetParent(root.Transform, keepWorld: false);
        var c = canvas.Transform;
        ui.Panel(c, "Background", Screen.Size, Vector2.Zero, Sky, 0f).RaycastTarget = false;
        ui.Panel(c, "Hill", new Vector2(760f, 420f), new Vector2(0f, -420f), Hill, 200f).RaycastTarget = false;
        Logo(ui, icons, c);
        ui.Label(c, "Title", "Stacklight", new Vector2(480f, 90f), new Vector2(0f, 200f), 76f, UiBuilder.Ink, bold: true).RaycastTarget = false;

        var levelNumber = MenuBuilders.BuildTitleLevelNumber(ui, c, new Vector2(300f, 40f), new Vector2(0f, 118f), 30f);
        levelNumber.maxLevel = LevelCount;
        stage.titleLevelNumber = levelNumber;
        var start = ui.Button(c, "PlayButton", "TitleStart", new Vector2(320f, 96f), new Vector2(0f, 40f), stage.OnStartClicked, UiBuilder.Accent, fontSize: 42f);
        start.Shortcut = Key.Enter;

        var panels = ui.Canvas("TitlePanels", GameScene.PanelSortOrder);
        panels.Transform.SetParent(root.Transform, keepWorld: false);
        stage.levelList = LevelListBuilder.Build(ui, icons, panels.Transform, LevelCount);
        var options = OptionsPanelBuilder.Build(ui, panels.Transform);

        Feature(ui, icons, c, "LevelsButton", "TitleLevels", "star", new Vector2(-166f, -120f), stage.OnLevelClicked, UiBuilder.Calm);
        var challenge = Feature(ui, icons, c, "ChallengeButton", "TitleChallenge", "hourglass", new Vector2(0f, -120f), stage.OnChallengeClicked, Color.FromHex("#E8454A"));
        stage.challengeButton = challenge.Button;
        Feature(ui, icons, c, "LeaderboardButton", "TitleLeaderboard", "leaderboard", new Vector2(166f, -120f), stage.OnLeaderboardButtonClicked, Color.FromHex("#9B6BDB"));
        var notice = ui.Label(c, "ChallengeCondition", string.Empty, new Vector2(420f, 30f), new Vector2(0f, -200f), 20f, UiBuilder.Ink, bold: true);
        notice.RaycastTarget = false;
        notice.Owner.AddComponent<StarGoalNotice>().maxLevelNumber = LevelCount;
        stage.challengeConditon = notice.Owner;

        var light = ui.Panel(c, "StoreLight", FeatureSize + new Vector2(16f, 16f), new Vector2(-166f, -280f), new Color(1f, 0.95f, 0.6f, 0.7f), 30f);
        light.RaycastTarget = false;
        stage.storeLight = light.Owner;
        var store = Feature(ui, icons, c, "StoreButton", "TitleStore", "store", new Vector2(-166f, -280f), stage.OnStoreClicked, Color.FromHex("#3CB98A"));
        stage.storeButton = store.Button.Owner;
        stage.storeButtonTip = store.Badge;
        var storeLock = Feature(ui, icons, c, "StoreButtonLock", "TitleStore", "lock", new Vector2(-166f, -280f), () => { }, Color.FromHex("#A8A3B3"));
        storeLock.Button.Interactable = false;
        stage.storeButtonLock = storeLock.Button.Owner;

        var daily = Feature(ui, icons, c, "DailyRewardButton", "TitleDailyReward", "gift", new Vector2(0f, -280f), () => { }, UiBuilder.Accent);
        daily.Button.Owner.SetActive(false);
        var missions = Feature(ui, icons, c, "MissionsButton", "TitleMissions", "missions", new Vector2(166f, -280f), () => { }, UiBuilder.Calm);
        missions.Button.Owner.SetActive(false);

        Corner(ui, icons, c, "QuitButton", "TitleQuit", "close", new Vector2(0f, 1f), new Vector2(62f, -40f), stage.OnQuitClicked);
        Corner(ui, icons, c, "OptionsButton", "TitleOptions", "settings", new Vector2(1f, 1f), new Vector2(-62f, -40f), () => options.Owner.SetActive(true));
        root.SetActive(false);
        return stage;
    }

    private static (Button Button, SceneObject Badge) Feature(UiBuilder ui, UiIcons icons, Transform parent, string name, string labelKey, string icon, Vector2 position, Action onClick, Color color)
    {
        var body = ui.Panel(parent, name, FeatureSize, position, color, 22f);
        var button = body.Owner.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var image = ui.Rect(body.Transform, "Icon", new Vector2(52f, 52f), new Vector2(0f, 18f)).AddComponent<Image>();
        image.Sprite = icons[icon];
        image.RaycastTarget = false;
        ui.KeyLabel(body.Transform, "Label", labelKey, new Vector2(FeatureSize.X - 12f, 34f), new Vector2(0f, -36f), 24f, Color.White, bold: true).RaycastTarget = false;
        var badge = ui.Panel(body.Transform, "Badge", new Vector2(26f, 26f), new Vector2((FeatureSize.X / 2f) - 8f, (FeatureSize.Y / 2f) - 8f), Color.FromHex("#E8454A"), 13f);
        badge.RaycastTarget = false;
        ui.Label(badge.Transform, "Mark", "!", new Vector2(20f, 22f), Vector2.Zero, 18f, Color.White, bold: true).RaycastTarget = false;
        badge.Owner.SetActive(false);
        return (button, badge.Owner);
    }

    private static void Corner(UiBuilder ui, UiIcons icons, Transform parent, string name, string labelKey, string icon, Vector2 anchor, Vector2 position, Action onClick)
    {
        var body = ui.Panel(parent, name, new Vector2(104f, 58f), position, Color.FromHex("#8E7CC3"), 18f, anchor);
        body.Owner.AddComponent<Button>().OnClick.AddListener(onClick);
        var image = ui.Rect(body.Transform, "Icon", new Vector2(24f, 24f), new Vector2(-32f, 0f)).AddComponent<Image>();
        image.Sprite = icons[icon];
        image.RaycastTarget = false;
        ui.KeyLabel(body.Transform, "Label", labelKey, new Vector2(62f, 30f), new Vector2(14f, 0f), 20f, Color.White, bold: true).RaycastTarget = false;
    }

    // A little stack of tiles above the name, drawn flat with the board's faces: a picture, not buttons.
    private static void Logo(UiBuilder ui, UiIcons icons, Transform parent)
    {
        (float X, float Y, string Icon, string Color)[] tiles =
        [
            (-64f, 300f, "star", "#FFC53D"), (0f, 300f, "gift", "#FF9F43"), (64f, 300f, "bolt", "#4FA3E0"),
            (-32f, 346f, "check", "#3CB98A"), (32f, 346f, "coins", "#9B6BDB"),
        ];
        foreach (var (x, y, icon, color) in tiles)
        {
            var body = ui.Panel(parent, "Logo" + icon, new Vector2(60f, 60f), new Vector2(x, y), Color.FromHex("#FFF8EC"), 8f);
            body.RaycastTarget = false;
            var face = ui.Rect(body.Transform, "Face", new Vector2(36f, 36f), Vector2.Zero).AddComponent<Image>();
            face.Sprite = icons[icon];
            face.Color = Color.FromHex(color);
            face.RaycastTarget = false;
        }
    }
}
