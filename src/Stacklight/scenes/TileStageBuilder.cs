using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;
using Stacklight.Ui;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Scenes;

/// <summary>
/// Lays out the play screen: the board in the middle, the tray below it, the time bar with its stars on
/// top, the four skill buttons at the bottom (world objects, so a tutorial can lift one above its shade),
/// and the interface bar with the level title, pause and store buttons.
/// </summary>
public static class TileStageBuilder
{
    public const float BoardZ = 0.45f;
    public const float TrayZ = -4.65f;
    public const float SkillZ = -6.3f;
    public const float TimeBarZ = 5.5f;
    public const float TimeBarWidth = 5.6f;

    private static readonly Color Backdrop = Color.FromHex("#CFE8F3");
    private static readonly Color TrayColor = Color.FromHex("#7E5A3C");
    private static readonly Color TraySlot = Color.FromHex("#A7805C");
    private static readonly Color Gold = Color.FromHex("#FFC53D");
    private static readonly Color Dim = Color.FromHex("#9AA7B0");

    public static PlayScreen Build(Scene scene, UiBuilder ui, UiIcons icons, SceneObject managers)
    {
        var stageObject = scene.CreateObject("Tile");
        var stage = stageObject.AddComponent<TileStage>();
        var root = scene.CreateObject("Root", stageObject.Transform);
        stage.stageRoot = root;
        stage.stageName = "Tile";
        stage.bgms = GameScene.Music(stageObject, "bgm_stage_0.wav", "bgm_stage_1.wav", "bgm_stage_2.wav");

        Quad(scene, root.Transform, "Backdrop", new Vector3(0f, -2f, 0f), new Vector2(12f, 18f), Backdrop, null);

        var skins = managers.AddComponent<TileSkins>();
        managers.AddComponent<ScoreController>();
        managers.AddComponent<SkillManager>();

        var boardObject = scene.CreateObject("Board", root.Transform);
        boardObject.Transform.LocalPosition = new Vector3(0f, 0f, BoardZ);
        var board = boardObject.AddComponent<TileBoard>();
        board.tileTemplate = TileTemplate.Build;
        board.tileSkins = skins;

        BuildTray(scene, ui, root.Transform);
        BuildTimeBar(scene, icons, root.Transform, stage);
        BuildSkillBar(scene, ui, icons, root.Transform, stage);
        BuildHud(ui, icons, root.Transform, stage);

        var fieldCanvas = ui.Canvas("FieldSkillUI", GameScene.PanelSortOrder);
        fieldCanvas.Transform.SetParent(root.Transform, keepWorld: false);
        var fieldSkill = FieldSkillPanelBuilder.Build(ui, icons, fieldCanvas.Transform);
        var boost = ui.Panel(root.Transform.Find("TileUI")!, "BoostButton", new Vector2(64f, 64f), new Vector2(-124f, -42f), Color.FromHex("#3CB98A"), 18f, new Vector2(1f, 1f));
        boost.Owner.AddComponent<Button>().OnClick.AddListener(() => fieldSkill.Owner.SetActive(true));
        IconImage(ui, boost.Transform, icons["bolt"], 34f);
        BuildFieldSkillIcon(scene, icons, root.Transform);

        var pause = MenuBuilders.BuildPauseMenu(ui, root.Transform);
        pause.Owner.AddComponent<UiPanel>();
        stage.pauseMenu = pause.Owner;
        var win = MenuBuilders.BuildWinMenu(ui, root.Transform);
        win.Owner.AddComponent<UiPanel>();
        stage.winMenu = win;
        var timesUp = MenuBuilders.BuildTimesUpTip(ui, root.Transform);
        root.SetActive(false);
        return new PlayScreen(stage, win, timesUp);
    }

    private static void BuildTray(Scene scene, UiBuilder ui, Transform parent)
    {
        var trayObject = scene.CreateObject("Buffer", parent);
        trayObject.Transform.LocalPosition = new Vector3(0f, 0f, TrayZ);
        var plane = scene.CreateObject("Plane", trayObject.Transform);
        Quad(scene, plane.Transform, "Tray", new Vector3(0f, 0.5f, 0f), new Vector2(7.5f, 1.35f), TrayColor, null);
        for (var i = 0; i < Buffer.maxBufferNumber; i++)
        {
            Quad(scene, plane.Transform, "Slot" + i, new Vector3(i - 3f, 0.6f, 0f), new Vector2(0.92f, 1.1f), TraySlot, null);
        }

        var tray = trayObject.AddComponent<Buffer>();
        tray.bufferPlane = plane.Transform;
        tray.scoreEffectTemplate = p => ScoreEffectTemplate(scene, ui, p);
    }

    private static SceneObject ScoreEffectTemplate(Scene scene, UiBuilder ui, Transform? parent)
    {
        var obj = scene.CreateObject("ScoreEffect", parent);
        var effect = obj.AddComponent<ScoreEffect>();
        var canvas = ui.Canvas("ScoreEffectUI", GameScene.HudSortOrder + 1);
        canvas.Transform.SetParent(obj.Transform, keepWorld: false);
        var holder = ui.Rect(canvas.Transform, "Anchor", new Vector2(240f, 90f), Vector2.Zero);
        holder.AddComponent<WorldAnchor>().target = obj.Transform;
        effect.comboText = ui.Label(holder.Transform, "Combo", string.Empty, new Vector2(240f, 44f), new Vector2(0f, 20f), 34f, Color.FromHex("#FF7A1A"), bold: true);
        effect.scoreText = ui.Label(holder.Transform, "Score", string.Empty, new Vector2(240f, 34f), new Vector2(0f, -18f), 26f, UiBuilder.Ink, bold: true);
        return obj;
    }

    private static void BuildTimeBar(Scene scene, UiIcons icons, Transform parent, TileStage stage)
    {
        var bar = scene.CreateObject("TimeBar", parent);
        bar.Transform.LocalPosition = new Vector3(0f, 2f, TimeBarZ);
        Quad(scene, bar.Transform, "Back", new Vector3(0f, 0f, 0f), new Vector2(TimeBarWidth + 0.16f, 0.42f), Color.FromHex("#5B4B6B"), null);
        var fill = Quad(scene, bar.Transform, "Fill", new Vector3(0f, 0.01f, 0f), new Vector2(TimeBarWidth, 0.28f), Color.FromHex("#6BD66B"), null);
        var progress = bar.AddComponent<ProgressBar>();
        progress.sprite = fill;
        progress.min = 0f;
        progress.max = TimeBarWidth;
        var keepLeft = bar.AddComponent<BarFill>();
        keepLeft.sprite = fill;
        keepLeft.left = -TimeBarWidth / 2f;
        stage.scoreBar = progress;

        var stars = new Star[3];
        for (var i = 0; i < 3; i++)
        {
            var starObject = scene.CreateObject("Star" + i, bar.Transform);
            starObject.Transform.LocalPosition = new Vector3((-TimeBarWidth / 2f) + (TimeBarWidth * (i + 1) * 0.25f), 0.05f, 0.02f);
            var on = Quad(scene, starObject.Transform, "On", Vector3.Zero, new Vector2(0.62f, 0.62f), Gold, icons["star"]);
            var off = Quad(scene, starObject.Transform, "Off", Vector3.Zero, new Vector2(0.62f, 0.62f), Dim, icons["star"]);
            var star = starObject.AddComponent<Star>();
            star.starOn = on;
            star.starOff = off;
            off.Owner.SetActive(false);
            stars[i] = star;
        }

        stage.stars = stars;
    }

    private static void BuildSkillBar(Scene scene, UiBuilder ui, UiIcons icons, Transform parent, TileStage stage)
    {
        var barObject = scene.CreateObject("SkillBar", parent);
        var bar = barObject.AddComponent<SkillBar>();
        var labels = ui.Canvas("SkillLabels", GameScene.HudSortOrder);
        labels.Transform.SetParent(barObject.Transform, keepWorld: false);

        (string Name, string Icon, Color Color, Key Key, Action Click)[] skills =
        [
            ("Rollback", "undo", Color.FromHex("#4FA3E0"), Key.Z, stage.OnRollbackClicked),
            ("AutoSolve", "auto_solve", Color.FromHex("#9B6BDB"), Key.X, stage.OnAutoSolveClicked),
            ("ResetClass", "reshuffle", Color.FromHex("#FF9F43"), Key.C, stage.OnResetClassClicked),
            ("Magnifier", "magnifier", Color.FromHex("#3CB98A"), Key.V, stage.OnMagnifierClicked),
        ];
        for (var i = 0; i < skills.Length; i++)
        {
            var (name, icon, color, key, click) = skills[i];
            var button = scene.CreateObject(name + "Button", barObject.Transform);
            button.Transform.LocalPosition = new Vector3(-2.7f + (i * 1.8f), 0.1f, SkillZ);
            var body = button.AddComponent<SpriteRenderer>();
            body.Material = "Tile";
            body.Size = new Vector2(1.35f, 1.35f);
            body.Color = color;
            button.AddComponent<BoxCollider>().Size = new Vector3(1.35f, 0.2f, 1.35f);
            button.AddComponent<SpriteButton>().onClick.AddListener(click);
            Quad(scene, button.Transform, "Icon", new Vector3(0f, 0.02f, 0.05f), new Vector2(0.72f, 0.72f), Color.White, icons[icon]);
            var lockMark = Quad(scene, button.Transform, "Lock", new Vector3(0f, 0.04f, 0f), new Vector2(1.35f, 1.35f), new Color(0.15f, 0.13f, 0.2f, 0.65f), null);
            Quad(scene, lockMark.Transform, "LockIcon", new Vector3(0f, 0.01f, 0f), new Vector2(0.6f, 0.6f), Color.White, icons["lock"]);
            var badge = Quad(scene, button.Transform, "Badge", new Vector3(0.5f, 0.05f, 0.5f), new Vector2(0.5f, 0.5f), Color.FromHex("#E8454A"), null);
            badge.Material = "Sprite";

            var label = ui.Rect(labels.Transform, name + "Count", new Vector2(40f, 32f), Vector2.Zero);
            var anchor = label.AddComponent<WorldAnchor>();
            anchor.target = badge.Transform;
            var count = ui.Label(label.Transform, "Text", string.Empty, new Vector2(40f, 32f), Vector2.Zero, 22f, Color.White, bold: true);
            var keyLabel = ui.Rect(labels.Transform, name + "Key", new Vector2(40f, 26f), Vector2.Zero);
            var keyAnchor = keyLabel.AddComponent<WorldAnchor>();
            keyAnchor.target = button.Transform;
            keyAnchor.offset = new Vector3(-0.45f, 0f, -0.5f);
            ui.Label(keyLabel.Transform, "Text", key.ToString(), new Vector2(40f, 26f), Vector2.Zero, 18f, Color.White, bold: true);

            switch (name)
            {
                case "Rollback":
                    (bar.rollbackButton, bar.rollbackButtonLock, bar.rollbackButtonNumber, bar.rollbackButtonNumberText) = (body, lockMark, badge, count);
                    break;
                case "AutoSolve":
                    (bar.autoSolveButton, bar.autoSolveButtonLock, bar.autoSolveButtonNumber, bar.autoSolveButtonNumberText) = (body, lockMark, badge, count);
                    break;
                case "ResetClass":
                    (bar.resetClassButton, bar.resetClassButtonLock, bar.resetClassButtonNumber, bar.resetClassButtonNumberText) = (body, lockMark, badge, count);
                    break;
                default:
                    lockMark.Owner.SetActive(false);
                    stage.magnifierNumber = count;
                    break;
            }
        }

        barObject.AddComponent<SkillKeys>().stage = stage;
    }

    private static void BuildHud(UiBuilder ui, UiIcons icons, Transform parent, TileStage stage)
    {
        var canvas = ui.Canvas("TileUI", GameScene.HudSortOrder);
        canvas.Transform.SetParent(parent, keepWorld: false);
        var top = new Vector2(0.5f, 1f);
        stage.levelBar = ui.Label(canvas.Transform, "LevelLabel", string.Empty, new Vector2(260f, 52f), new Vector2(0f, -42f), 34f, UiBuilder.Ink, bold: true, anchor: top);
        stage.maxScoreText = ui.Label(canvas.Transform, "ScoreLabel", string.Empty, new Vector2(220f, 40f), new Vector2(0f, -84f), 26f, UiBuilder.Ink, anchor: top);

        var pause = ui.Panel(canvas.Transform, "PauseButton", new Vector2(64f, 64f), new Vector2(50f, -42f), UiBuilder.Calm, 18f, new Vector2(0f, 1f));
        var pauseButton = pause.Owner.AddComponent<Button>();
        pauseButton.OnClick.AddListener(stage.OnPauseClicked);
        pauseButton.Shortcut = Key.Escape;
        IconImage(ui, pause.Transform, icons["pause"], 34f);

        var store = ui.Panel(canvas.Transform, "StoreButton", new Vector2(64f, 64f), new Vector2(-50f, -42f), UiBuilder.Accent, 18f, new Vector2(1f, 1f));
        store.Owner.AddComponent<Button>().OnClick.AddListener(stage.OnStoreClicked);
        IconImage(ui, store.Transform, icons["gift"], 34f);
        var tip = ui.Panel(store.Transform, "Tip", new Vector2(18f, 18f), new Vector2(26f, 26f), Color.FromHex("#E8454A"), 9f);
        tip.RaycastTarget = false;
        stage.storeButton = store.Owner;
        stage.storeButtonTip = tip.Owner;
    }

    // The chosen boost, shown at the left end of the time bar.
    private static void BuildFieldSkillIcon(Scene scene, UiIcons icons, Transform parent)
    {
        var holder = scene.CreateObject("FieldSkillIcon", parent);
        holder.Transform.LocalPosition = new Vector3((-TimeBarWidth / 2f) - 0.55f, 2.1f, TimeBarZ);
        var renderer = holder.AddComponent<SpriteRenderer>();
        renderer.Size = new Vector2(0.6f, 0.6f);
        renderer.Color = Color.FromHex("#3CB98A");
        var icon = holder.AddComponent<FieldSkillIcon>();
        icon.spriteRenderer = renderer;
        icon.comboExtending = icons["hourglass"];
        icon.scoreUp = icons["arrow_up"];
        icon.classReducing = icons["minus"];
    }

    private static void IconImage(UiBuilder ui, Transform parent, Sprite? icon, float size)
    {
        var image = ui.Rect(parent, "Icon", new Vector2(size, size), Vector2.Zero).AddComponent<Image>();
        image.Sprite = icon;
        image.RaycastTarget = false;
    }

    private static SpriteRenderer Quad(Scene scene, Transform parent, string name, Vector3 position, Vector2 size, Color color, Sprite? sprite)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Size = size;
        renderer.Color = color;
        renderer.Sprite = sprite;
        return renderer;
    }
}
