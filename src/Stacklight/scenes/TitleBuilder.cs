using System.Numerics;
using Stacklight.Platform;
using Stacklight.Stages;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>Lays out the title screen: the name, the play button with the next level, the level list and the options.</summary>
public static class TitleBuilder
{
    private static readonly Vector2 LogoTileSize = new(66f, 66f);
    private static readonly Vector2 LogoFaceSize = new(40f, 40f);
    private static readonly Vector2 MenuButton = new(300f, 80f);

    public static StartStage Build(Scene scene, UiBuilder ui, UiIcons icons)
    {
        var stageObject = scene.CreateObject("Start");
        var stage = stageObject.AddComponent<StartStage>();
        var root = scene.CreateObject("Root", stageObject.Transform);
        stage.stageRoot = root;
        stage.stageName = "Start";
        stage.bgms = GameScene.Music(stageObject, "bgm_title_0.wav", "bgm_title_1.wav");

        var canvas = ui.Canvas("StartUI", Theme.Sort.Hud, root.Transform).Transform;
        ui.Panel(canvas, "Background", Screen.Size, Theme.Colors.Sky, 0f).RaycastTarget = false;
        ui.Panel(canvas, "Hill", new Vector2(760f, 420f), Theme.Colors.Hill, 200f, Place.At(0f, -420f)).RaycastTarget = false;
        Logo(ui, icons, canvas);
        ui.Label(canvas, "Title", "Stacklight", new Vector2(480f, 100f), TextStyle.Bold(Theme.TextSize.Logo), Place.At(0f, 150f));

        var start = ui.Button(canvas, "StartButton", "TitleStart", new Vector2(300f, 100f), stage.OnStartClicked, Theme.Colors.Accent, Theme.TextSize.Title, Place.At(0f, -60f));
        start.Shortcut = Key.Enter;
        var levelNumber = MenuBuilders.BuildTitleLevelNumber(ui, canvas, new Vector2(300f, 44f), Place.At(0f, 10f), Theme.TextSize.Reading);
        levelNumber.maxLevel = 200;
        stage.titleLevelNumber = levelNumber;

        var panels = ui.Canvas("TitlePanels", Theme.Sort.Panels, root.Transform);
        var levels = LevelListBuilder.Build(ui, icons, panels.Transform);
        var options = OptionsPanelBuilder.Build(ui, panels.Transform);
        var menu = ui.Column(Place.At(0f, -230f), 20f);
        menu.Add(ui.Button(canvas, "LevelsButton", "TitleLevels", MenuButton, () => levels.Owner.SetActive(true), Theme.Colors.Calm, Theme.TextSize.Large));
        menu.Add(ui.Button(canvas, "OptionsButton", "TitleOptions", MenuButton, () => options.Owner.SetActive(true), Theme.Colors.Plum, Theme.TextSize.Large));
        root.SetActive(false);
        return stage;
    }

    // A little stack of tiles above the name, drawn with the same faces the board uses: three below, two on top.
    private static void Logo(UiBuilder ui, UiIcons icons, Transform parent)
    {
        var below = ui.Row(Place.At(0f, 270f), Theme.Space.Hairline);
        LogoTile(ui, icons, parent, below, "star", Theme.Colors.Star);
        LogoTile(ui, icons, parent, below, "gift", Theme.Colors.Accent);
        LogoTile(ui, icons, parent, below, "bolt", Theme.Colors.Calm);
        var above = ui.Row(Place.At(0f, 320f), Theme.Space.Hairline);
        LogoTile(ui, icons, parent, above, "check", Theme.Colors.Mint);
        LogoTile(ui, icons, parent, above, "coins", Theme.Colors.Violet);
    }

    private static void LogoTile(UiBuilder ui, UiIcons icons, Transform parent, Stack row, string icon, Color color)
    {
        var body = row.Add(ui.Panel(parent, "Logo" + icon, LogoTileSize, Theme.Colors.Paper, Theme.Radius.Tile));
        body.RaycastTarget = false;
        ui.Icon(body.Transform, "Face", icons[icon], LogoFaceSize, color);
    }
}
