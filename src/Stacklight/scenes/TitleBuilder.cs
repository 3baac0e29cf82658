using System.Numerics;
using Stacklight.Platform;
using Stacklight.Stages;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>Lays out the title screen: the name, the play button with the next level, the level list and the options.</summary>
public static class TitleBuilder
{
    private static readonly Color Sky = Color.FromHex("#BFE3F5");
    private static readonly Color Hill = Color.FromHex("#9ED39A");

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
        ui.Panel(canvas.Transform, "Background", Screen.Size, Vector2.Zero, Sky, 0f).RaycastTarget = false;
        ui.Panel(canvas.Transform, "Hill", new Vector2(760f, 420f), new Vector2(0f, -420f), Hill, 200f).RaycastTarget = false;
        Logo(ui, icons, canvas.Transform);
        ui.Label(canvas.Transform, "Title", "Stacklight", new Vector2(480f, 100f), new Vector2(0f, 150f), 80f, UiBuilder.Ink, bold: true);

        var start = ui.Button(canvas.Transform, "StartButton", "TitleStart", new Vector2(300f, 100f), new Vector2(0f, -60f), stage.OnStartClicked, UiBuilder.Accent, fontSize: 40f);
        start.Shortcut = Key.Enter;
        var levelNumber = MenuBuilders.BuildTitleLevelNumber(ui, canvas.Transform, new Vector2(300f, 44f), Place.At(0f, 10f), 30f);
        levelNumber.maxLevel = 200;
        stage.titleLevelNumber = levelNumber;

        var panels = ui.Canvas("TitlePanels", GameScene.PanelSortOrder);
        panels.Transform.SetParent(root.Transform, keepWorld: false);
        var levels = LevelListBuilder.Build(ui, icons, panels.Transform);
        var options = OptionsPanelBuilder.Build(ui, panels.Transform);
        ui.Button(canvas.Transform, "LevelsButton", "TitleLevels", new Vector2(300f, 80f), new Vector2(0f, -180f), () => levels.Owner.SetActive(true), UiBuilder.Calm, fontSize: 32f);
        ui.Button(canvas.Transform, "OptionsButton", "TitleOptions", new Vector2(300f, 80f), new Vector2(0f, -280f), () => options.Owner.SetActive(true), Color.FromHex("#8E7CC3"), fontSize: 32f);
        root.SetActive(false);
        return stage;
    }

    // A little stack of tiles above the name, drawn with the same faces the board uses.
    private static void Logo(UiBuilder ui, UiIcons icons, Transform parent)
    {
        (float X, float Y, string Icon, string Color)[] tiles =
        [
            (-70f, 270f, "star", "#FFC53D"), (0f, 270f, "gift", "#FF9F43"), (70f, 270f, "bolt", "#4FA3E0"),
            (-35f, 320f, "check", "#3CB98A"), (35f, 320f, "coins", "#9B6BDB"),
        ];
        foreach (var (x, y, icon, color) in tiles)
        {
            var body = ui.Panel(parent, "Logo" + icon, new Vector2(66f, 66f), new Vector2(x, y), Color.FromHex("#FFF8EC"), 14f);
            body.RaycastTarget = false;
            var face = ui.Rect(body.Transform, "Face", new Vector2(40f, 40f), Vector2.Zero).AddComponent<Image>();
            face.Sprite = icons[icon];
            face.Color = Color.FromHex(color);
            face.RaycastTarget = false;
        }
    }
}
