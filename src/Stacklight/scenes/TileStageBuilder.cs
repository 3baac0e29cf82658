/*
 * Assembles the play screen once, as a tree of objects under one root. Build creates the stage
 * first and passes it to the helpers, which fill in its fields (score bar, stars, labels, store
 * button) as they create the parts, so the stage is the state they share. World parts are flat
 * quads placed by the Z constants, while texts and menus live on interface canvases and follow
 * world objects through anchors where needed. The tray, time bar and skill bar helpers return
 * their transforms, which Build then hands to the resolution handler.
 */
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
    /// <summary>
    /// World positions: a larger Z is higher on the screen, X runs across it, and Y only decides
    /// which flat piece lies over which. The board's free space is worked out from the bar
    /// positions below, so moving a bar also changes how much room the board gets.
    /// </summary>
    public const float BoardZ = 0.45f;
    public const float TrayZ = -4.65f;
    public const float SkillZ = -6.3f;
    public const float TimeBarZ = 5.5f;
    public const float TimeBarWidth = 5.6f;
    /// <summary>
    /// Used for the drawn stars and again for the space kept free under the time bar, so larger
    /// stars shrink the board area by themselves.
    /// </summary>
    private const float StarSize = 0.62f;
    private const float TrayHeight = 1.35f;
    /// <summary>
    /// Clear space kept between the board area and its neighbours, applied once at the top and once
    /// at the bottom.
    /// </summary>
    private const float FitMargin = 0.12f;

    // The running score under the time bar, in world units.
    private const float ScoreLine = 0.45f;

    private const float HudButtonGlyph = 34f;
    private static readonly Vector2 HudButton = new(64f, 64f);

    // A triple's score text: a combo line over a points line on a dark plate, in canvas pixels.
    private static readonly Vector2 EffectPlate = new(188f, 76f);

    /// <summary>
    /// Creates everything in dependency order: the stage before the helpers that write to it, the
    /// skins before the board that refers to them, the bars before the handler that moves them.
    /// Manager components go on the object passed in, not under the root, so switching the root off
    /// leaves them alone.
    /// </summary>
    public static PlayScreen Build(Scene scene, UiBuilder ui, UiIcons icons, SceneObject managers)
    {
        var stageObject = scene.CreateObject("Tile");
        var stage = stageObject.AddComponent<TileStage>();
        var root = scene.CreateObject("Root", stageObject.Transform);
        stage.stageRoot = root;
        stage.stageName = "Tile";
        stage.bgms = GameScene.Music(stageObject, "bgm_stage_0.wav", "bgm_stage_1.wav", "bgm_stage_2.wav");

        var backdrop = Quad(scene, root.Transform, "Backdrop", new Vector3(0f, -2f, 0f), new Vector2(12f, 18f), Theme.Colors.Backdrop, null);

        var skins = managers.AddComponent<TileSkins>();
        managers.AddComponent<MaterialManager>().materialItems =
        [
            new MaterialManager.MaterialItem("DissolveTileTop", "Dissolve"),
            new MaterialManager.MaterialItem("DissolveTile", "Dissolve"),
        ];
        managers.AddComponent<ScoreController>();
        managers.AddComponent<SkillManager>();

        var viewObject = scene.CreateObject("BoardView", root.Transform);
        var view = viewObject.AddComponent<BoardView>();
        view.rest = new Vector3(0f, 0f, BoardZ);
        // The upper limit is the time bar's centre less half a star, the score line and the
        // margin: 5.5 - 0.31 - 0.45 - 0.12 = 4.62. Half a star is used because the stars are
        // taller than the bar and reach lower.
        view.top = TimeBarZ - (StarSize / 2f) - ScoreLine - FitMargin;
        // The lower limit is the tray's top edge plus the margin: -4.65 + 0.675 + 0.12 = -3.855.
        // The board therefore has about 8.5 units of height to fit into.
        view.bottom = TrayZ + TrayHeight / 2f + FitMargin;
        viewObject.Transform.LocalPosition = view.rest;
        var boardObject = scene.CreateObject("Board", viewObject.Transform);
        var board = boardObject.AddComponent<TileBoard>();
        // The board receives the method itself rather than a finished tile, so it can make tiles
        // when it needs them.
        board.tileTemplate = TileTemplate.Build;
        board.tileSkins = skins;

        var tray = BuildTray(scene, ui, root.Transform);
        var timeBar = BuildTimeBar(scene, icons, root.Transform, stage);
        var skillBar = BuildSkillBar(scene, ui, icons, root.Transform, stage);
        var hud = BuildHud(ui, icons, root.Transform, stage);

        // A window taller than 2:1 shows more of the world above and below: the bars keep to its edges.
        var shape = root.AddComponent<TileStageUIResolutionHandler>();
        shape.TileStageBg = backdrop.Transform;
        shape.UpBar = timeBar;
        shape.DownBar = skillBar;
        shape.buffer = tray;

        var fieldCanvas = ui.Canvas("FieldSkillUI", Theme.Sort.Panels, root.Transform);
        var fieldSkill = FieldSkillPanelBuilder.Build(ui, icons, fieldCanvas.Transform);
        // The panel has to exist before this button, because the click handler holds on to it and
        // only switches it on. At 124 from the right edge, with the store button at 50 and both 64
        // wide, the two stand 10 pixels apart.
        ui.IconButton(hud, "BoostButton", icons["bolt"], HudButton, () => fieldSkill.Owner.SetActive(true), Theme.Colors.Mint, Theme.Radius.Small, HudButtonGlyph, Place.TopRight(-124f, -42f));
        BuildFieldSkillIcon(scene, icons, root.Transform);

        var pause = MenuBuilders.BuildPauseMenu(ui, root.Transform);
        pause.Owner.AddComponent<UiPanel>();
        stage.pauseMenu = pause.Owner;
        var win = MenuBuilders.BuildWinMenu(ui, root.Transform);
        win.Owner.AddComponent<UiPanel>();
        stage.winMenu = win;
        var timesUp = MenuBuilders.BuildTimesUpTip(ui, root.Transform);
        // Comes last, so the screen is returned fully wired but hidden. Only the root goes off;
        // the stage component sits on the parent object, which stays active and can switch the
        // root on again through stageRoot.
        root.SetActive(false);
        return new PlayScreen(stage, win, timesUp);
    }

    private static Transform BuildTray(Scene scene, UiBuilder ui, Transform parent)
    {
        var trayObject = scene.CreateObject("Buffer", parent);
        trayObject.Transform.LocalPosition = new Vector3(0f, 0f, TrayZ);
        var plane = scene.CreateObject("Plane", trayObject.Transform);
        var back = Quad(scene, plane.Transform, "Tray", new Vector3(0f, 0.5f, 0f), new Vector2(7.5f, TrayHeight), Theme.Colors.Tray, null);
        // The slot count comes from the tray's own capacity, so there is one drawn slot for each
        // place.
        var slots = new SpriteRenderer[Buffer.maxBufferNumber];
        for (var i = 0; i < Buffer.maxBufferNumber; i++)
        {
            // Slots stand one unit apart starting at X = -3, and at 0.92 wide they leave a gap of
            // 0.08. The row is centred only for seven slots (-3 to 3); another capacity needs a
            // new start value and perhaps a wider tray than 7.5.
            slots[i] = Quad(scene, plane.Transform, "Slot" + i, new Vector3(i - 3f, 0.6f, 0f), new Vector2(0.92f, 1.1f), Theme.Colors.TraySlot, null);
        }

        var tray = trayObject.AddComponent<Buffer>();
        var warning = trayObject.AddComponent<TrayWarning>();
        warning.tray = tray;
        warning.plane = back;
        warning.slots = slots;
        warning.audioSource = trayObject.AddComponent<AudioSource>();
        warning.restColor = Theme.Colors.Tray;
        warning.slotColor = Theme.Colors.TraySlot;
        warning.warnColors = [Theme.Colors.TrayWarn, Theme.Colors.TrayDanger];
        warning.warnClips = ["tray_warning_1.wav", "tray_warning_2.wav"];
        tray.bufferPlane = plane.Transform;
        // Runs anew on each call, so each score text gets its own object and canvas under the
        // given parent.
        tray.scoreEffectTemplate = p => ScoreEffectTemplate(scene, ui, p);

        // Score texts stand on the tray's top edge and rise over the board, never over the tiles in the tray.
        tray.scoreEffectLift = (TrayHeight / 2f) + 0.06f;

        return trayObject.Transform;
    }

    /// <summary>
    /// Builds a world object that carries its own canvas. The anchor ties the interface box to that
    /// object, so moving the object in the world moves the text on the screen. Both labels start
    /// empty and are handed to the effect to fill.
    /// </summary>
    private static SceneObject ScoreEffectTemplate(Scene scene, UiBuilder ui, Transform? parent)
    {
        var obj = scene.CreateObject("ScoreEffect", parent);
        var effect = obj.AddComponent<ScoreEffect>();
        var canvas = ui.Canvas("ScoreEffectUI", Theme.Sort.HudEffects, obj.Transform);
        var holder = ui.Box(canvas.Transform, "Anchor", EffectPlate);

        // The effect's world point is the plate's foot, so the plate grows up from the tray's edge.
        holder.RectTransform!.Pivot = new Vector2(0.5f, 0f);
        holder.AddComponent<WorldAnchor>().target = obj.Transform;
        effect.plate = ui.Panel(holder.Transform, "Plate", EffectPlate, Theme.Colors.ScorePlate, Theme.Radius.Small);
        effect.plate.RaycastTarget = false;
        effect.comboText = ui.Label(holder.Transform, "Combo", string.Empty, new Vector2(EffectPlate.X - 16f, 38f), TextStyle.Bold(Theme.TextSize.Large, Theme.Colors.Combo), Place.At(0f, 13f));
        effect.scoreText = ui.Label(holder.Transform, "Score", string.Empty, new Vector2(EffectPlate.X - 16f, 28f), TextStyle.Bold(Theme.TextSize.Small, Theme.Colors.OnAccent), Place.At(0f, -19f));
        return obj;
    }

    private static Transform BuildTimeBar(Scene scene, UiIcons icons, Transform parent, TileStage stage)
    {
        var bar = scene.CreateObject("TimeBar", parent);
        bar.Transform.LocalPosition = new Vector3(0f, 2f, TimeBarZ);
        Quad(scene, bar.Transform, "Back", new Vector3(0f, 0f, 0f), new Vector2(TimeBarWidth + 0.16f, 0.42f), Theme.Colors.TimeBarBack, null);
        // The fill is narrower than its backing, which leaves a rim of 0.08 at each end and 0.07
        // above and below. Its Y of 0.01 puts it just over the backing.
        var fill = Quad(scene, bar.Transform, "Fill", new Vector3(0f, 0.01f, 0f), new Vector2(TimeBarWidth, 0.28f), Theme.Colors.TimeBarFill, null);
        var progress = bar.AddComponent<ProgressBar>();
        progress.sprite = fill;
        progress.min = 0f;
        // The bar's range is in world units, not a fraction: a full bar is as wide as the fill
        // quad, 5.6.
        progress.max = TimeBarWidth;
        var keepLeft = bar.AddComponent<BarFill>();
        keepLeft.sprite = fill;
        // A quad is placed by its centre, so a change of width alone would move both ends. This
        // gives the fixed left end, -2.8, that the fill is held to.
        keepLeft.left = -TimeBarWidth / 2f;
        stage.scoreBar = progress;

        var stars = new Star[3];
        for (var i = 0; i < 3; i++)
        {
            var starObject = scene.CreateObject("Star" + i, bar.Transform);
            // Stars mark the quarters of the bar: with a width of 5.6 they stand at X = -1.4, 0
            // and 1.4, which is 25, 50 and 75 percent of the fill. Thresholds that differ from
            // these would no longer match the picture.
            starObject.Transform.LocalPosition = new Vector3((-TimeBarWidth / 2f) + (TimeBarWidth * (i + 1) * 0.25f), 0.05f, 0.02f);
            var on = Quad(scene, starObject.Transform, "On", Vector3.Zero, new Vector2(StarSize, StarSize), Theme.Colors.Star, icons["star"]);
            var off = Quad(scene, starObject.Transform, "Off", Vector3.Zero, new Vector2(StarSize, StarSize), Theme.Colors.StarDim, icons["star"]);
            var star = starObject.AddComponent<Star>();
            star.starOn = on;
            star.starOff = off;
            // Both faces have the same size and place, so just one should be active at a time. A
            // new star starts with its lit face showing.
            off.Owner.SetActive(false);
            stars[i] = star;
        }

        stage.stars = stars;

        return bar.Transform;
    }

    private static Transform BuildSkillBar(Scene scene, UiBuilder ui, UiIcons icons, Transform parent, TileStage stage)
    {
        // The bar object is given no position of its own; each button carries SkillZ itself. The
        // returned transform is thus an offset for the whole row, unlike the tray's and the time
        // bar's, which hold their real Z.
        var barObject = scene.CreateObject("SkillBar", parent);
        var bar = barObject.AddComponent<SkillBar>();
        var labels = ui.Canvas("SkillLabels", Theme.Sort.Hud, barObject.Transform);

        for (var i = 0; i < Skills.Bar.Count; i++)
        {
            var skill = Skills.Bar[i];
            var name = skill.Name;
            var button = scene.CreateObject(name + "Button", barObject.Transform);
            // Buttons are 1.8 apart from X = -2.7, so four of them land at -2.7, -0.9, 0.9 and
            // 2.7, centred on the screen. A different number of skills would need another start or
            // step.
            button.Transform.LocalPosition = new Vector3(-2.7f + (i * 1.8f), 0.1f, SkillZ);
            var body = button.AddComponent<SpriteRenderer>();
            body.Material = "Tile";
            body.Size = new Vector2(1.35f, 1.35f);
            body.Color = skill.Color;
            // The press area matches the drawn 1.35 square and is thin in Y, since the button lies
            // flat. Change both sizes together.
            button.AddComponent<BoxCollider>().Size = new Vector3(1.35f, 0.2f, 1.35f);
            var press = button.AddComponent<SpriteButton>();
            // The skill variable is declared inside the loop, so each handler keeps its own skill
            // instead of sharing the last one.
            press.onClick.AddListener(() => stage.OnSkillClicked(skill));
            if (skill.Tutorial is { } tutorial)
            {
                // A padlocked skill shows no pointer and no hover.
                press.canPress = () => !SkillManager.IsLocked(tutorial);
            }
            Quad(scene, button.Transform, "Icon", new Vector3(0f, 0.02f, 0.05f), new Vector2(0.72f, 0.72f), Color.White, icons[skill.Icon]);
            // Covers the whole button, above the icon (0.02) and below the badge (0.05). The
            // padlock is its child, so switching this quad on or off takes the padlock with it.
            var lockMark = Quad(scene, button.Transform, "Lock", new Vector3(0f, 0.04f, 0f), new Vector2(1.35f, 1.35f), Theme.Colors.SkillLock, null);
            Quad(scene, lockMark.Transform, "LockIcon", new Vector3(0f, 0.01f, 0f), new Vector2(0.6f, 0.6f), Color.White, icons["lock"]);
            var badge = Quad(scene, button.Transform, "Badge", new Vector3(0.5f, 0.05f, 0.5f), new Vector2(0.5f, 0.5f), Theme.Colors.Alert, null);
            badge.Material = "Sprite";

            // The count and the key ride on the world button, in interface pixels.
            var label = ui.Box(labels.Transform, name + "Count", new Vector2(40f, 32f));
            var anchor = label.AddComponent<WorldAnchor>();
            anchor.target = badge.Transform;
            var count = ui.Label(label.Transform, "Text", string.Empty, new Vector2(40f, 32f), TextStyle.Bold(Theme.TextSize.Small, Theme.Colors.OnAccent));
            var keyLabel = ui.Box(labels.Transform, name + "Key", new Vector2(40f, 26f));
            var keyAnchor = keyLabel.AddComponent<WorldAnchor>();
            keyAnchor.target = button.Transform;
            keyAnchor.offset = new Vector3(-0.45f, 0f, -0.5f);
            // A skill with no key gets an empty label.
            ui.Label(keyLabel.Transform, "Text", skill.Key?.ToString() ?? string.Empty, new Vector2(40f, 26f), TextStyle.Bold(Theme.TextSize.Fine, Theme.Colors.OnAccent));

            // With no tutorial to unlock it, the skill is open from the start, so its lock is
            // hidden here.
            if (skill.Tutorial is null)
            {
                lockMark.Owner.SetActive(false);
            }

            // The bar receives the parts that show the button's state, while the stage also gets
            // the same count label, so both refer to one text.
            bar.Bind(skill, body, lockMark, badge, count);
            stage.BindCount(skill, count);
        }

        barObject.AddComponent<SkillKeys>().stage = stage;

        return barObject.Transform;
    }

    private static Transform BuildHud(UiBuilder ui, UiIcons icons, Transform parent, TileStage stage)
    {
        var canvas = ui.Canvas("TileUI", Theme.Sort.Hud, parent).Transform;
        stage.levelBar = ui.Label(canvas, "LevelLabel", string.Empty, new Vector2(260f, 52f), TextStyle.Bold(Theme.TextSize.Strong), Place.Top(0f, -42f));
        stage.hardTag = HardTagBuilder.Build(ui, icons, canvas, new Vector2(104f, 30f), Theme.TextSize.Fine, Place.Top(0f, -176f));
        stage.hardTag.SetActive(false);
        stage.maxScoreText = ui.Label(canvas, "ScoreLabel", string.Empty, new Vector2(260f, 32f), TextStyle.Bold(Theme.TextSize.Body), Place.Top(0f, -136f));
        stage.timeText = ui.Label(canvas, "TimeLabel", string.Empty, new Vector2(64f, 36f), TextStyle.Bold(Theme.TextSize.Body), Place.Top(234f, -102f));

        var pause = ui.IconButton(canvas, "PauseButton", icons["pause"], HudButton, stage.OnPauseClicked, Theme.Colors.Calm, Theme.Radius.Small, HudButtonGlyph, Place.TopLeft(50f, -42f));
        pause.Shortcut = Key.Escape;

        var store = ui.IconButton(canvas, "StoreButton", icons["gift"], HudButton, stage.OnStoreClicked, Theme.Colors.Accent, Theme.Radius.Small, HudButtonGlyph, Place.TopRight(-50f, -42f));
        // The button's corner is 32 pixels from its centre each way, so at 26 the dot sits just
        // inside the upper right corner.
        var tip = ui.Badge(store.Transform, "Tip", 18f, Theme.Colors.Alert, Place.At(26f, 26f));
        stage.storeButton = store.Owner;
        stage.storeButtonTip = tip.Owner;

        return canvas;
    }

    // The chosen boost, shown at the left end of the time bar.
    private static void BuildFieldSkillIcon(Scene scene, UiIcons icons, Transform parent)
    {
        var holder = scene.CreateObject("FieldSkillIcon", parent);
        // Half the bar's width plus 0.55 gives X = -3.35. The icon is 0.6 wide, so its right edge
        // at -3.05 stays clear of the bar's backing, which begins at -2.88.
        holder.Transform.LocalPosition = new Vector3((-TimeBarWidth / 2f) - 0.55f, 2.1f, TimeBarZ);
        var renderer = holder.AddComponent<SpriteRenderer>();
        renderer.Size = new Vector2(0.6f, 0.6f);
        renderer.Color = Theme.Colors.Mint;
        var icon = holder.AddComponent<FieldSkillIcon>();
        icon.spriteRenderer = renderer;
        icon.comboExtending = icons["hourglass"];
        icon.scoreUp = icons["arrow_up"];
        icon.classReducing = icons["minus"];
    }

    /// <summary>
    /// Makes one flat coloured rectangle, or a tinted picture when a sprite is given. The position
    /// is relative to the parent, so the small Y steps add up through nested quads. The size's
    /// second number runs along Z, up the screen. Returning the renderer lets callers recolour it,
    /// hide its owner or hang children on it.
    /// </summary>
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
