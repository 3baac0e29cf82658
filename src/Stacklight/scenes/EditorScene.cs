using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;
using Stacklight.Stages.Editor;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>
/// The authoring scene: the editor board over its base grid, a bar of buttons (Clear, Undo, Save, Load,
/// Play), the tile count, a field with the file Save and Load use, and a line for how the last save or load went.
/// </summary>
public static class EditorScene
{
    public const string DefaultFileName = "level-editor.json";

    private static readonly Vector2 BarButton = new(96f, 64f);
    private const string IconFont = "art/fa-solid-900.ttf";

    // The icon font's digits, 1 to 9: the number each layer shows on its tiles, counted from the bottom.
    private static readonly Sprite[] LayerNumbers = [.. Enumerable.Range('1', 9).Select(digit => Sprite.Icon(IconFont, digit))];

    /// <summary>Builds the editor into <paramref name="scene"/> (argument: <see cref="EditorSceneArgs"/> or null); call <see cref="Scene.Start"/> after.</summary>
    public static void Build(Scene scene, object? argument)
    {
        var args = argument as EditorSceneArgs;
        var path = args?.FilePath ?? Path.Combine(Application.DataPath, DefaultFileName);
        var ui = UiBuilder.For(scene);

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 1000f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 7.5f;
        camera.Background = Theme.Colors.EditorBackground;
        scene.MainCamera = camera;

        var managers = scene.CreateObject("Managers");
        managers.AddComponent<LocalizationManager>();
        managers.AddComponent<LanguageController>();
        managers.AddComponent<RightMouseDetector>().refCamera = camera;

        var board = BuildBoard(scene, path, args?.Layout);
        BuildInterface(ui, board, path);
    }

    private static GeneratorBoard BuildBoard(Scene scene, string path, LevelFile? layout)
    {
        var boardObject = scene.CreateObject("Board");

        // Not mirrored: row 0 lies at the bottom of the screen, as the play screen shows it.
        boardObject.Transform.LocalPosition = new Vector3(0f, 0f, 0.4f);
        var board = boardObject.AddComponent<GeneratorBoard>();
        board.maxRowNumber = 9;
        board.maxColNumber = 7;
        board.filePath = path;
        board.startLayout = layout;
        board.tileTemplate = TileTemplate(scene);

        var plate = scene.CreateObject("Plate", boardObject.Transform);
        plate.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var plateRenderer = plate.AddComponent<SpriteRenderer>();
        plateRenderer.Size = new Vector2(board.maxColNumber + 0.4f, board.maxRowNumber + 0.4f);
        plateRenderer.Color = Theme.Colors.EditorPlate;
        return board;
    }

    private static Template TileTemplate(Scene scene)
    {
        Template? template = null;
        template = parent =>
        {
            var obj = scene.CreateObject("Cell", parent);
            var cell = obj.AddComponent<SpriteRenderer>();
            cell.Size = new Vector2(0.9f, 0.9f);
            cell.Color = Theme.Colors.EditorCell;
            obj.AddComponent<BoxCollider>();

            // The face is a little larger than the cell, so a placed tile hides the cell under it.
            var face = scene.CreateObject("Face", obj.Transform).AddComponent<SpriteRenderer>();
            face.Material = "Tile";
            face.Size = new Vector2(0.94f, 0.94f);
            face.SortingOrder = Theme.Sort.Over;
            face.Visible = false;

            var tile = obj.AddComponent<GeneratorTile>();
            tile.topImageRenderer = face;
            tile.layerColors = Theme.Colors.EditorLayers;
            tile.layerGlyphs = LayerNumbers;
            tile.template = template;
            return obj;
        };
        return template;
    }

    private static void BuildInterface(UiBuilder ui, GeneratorBoard board, string path)
    {
        var canvas = ui.Canvas("EditorUI", Theme.Sort.Hud).Transform;
        var total = ui.Label(canvas, "Total", string.Empty, new Vector2(500f, 50f), TextStyle.Bold(Theme.TextSize.Strong), Place.Top(0f, -38f));
        var counter = total.Owner.AddComponent<GeneratorTotal>();
        counter.text = total;
        counter.board = board;

        ui.KeyLabel(canvas, "FilePathCaption", "EditorFilePath", new Vector2(100f, 36f), TextStyle.Regular(Theme.TextSize.Fine).Aligned(TextAlignment.Right), Place.Top(-210f, -84f));
        var box = ui.Panel(canvas, "FilePath", new Vector2(400f, 36f), Theme.Colors.Field, 8f, Place.Top(50f, -84f));
        var shown = ui.Label(box.Transform, "Text", string.Empty, new Vector2(384f, 30f), TextStyle.Regular(Theme.TextSize.Path).Aligned(TextAlignment.Left));
        var field = box.Owner.AddComponent<InputField>();
        field.TextComponent = shown;
        field.Text = path;
        field.OnValueChanged.AddListener(text => board.filePath = text);
        var message = ui.Label(canvas, "Message", string.Empty, new Vector2(510f, 44f), TextStyle.Regular(Theme.TextSize.Note, Theme.Colors.AccentDark), Place.Top(0f, -126f));
        board.showMessage = text => message.Text = text;

        BuildLegend(ui, canvas);
        ui.KeyLabel(canvas, "Help", "EditorHelp", new Vector2(510f, 30f), TextStyle.Regular(Theme.TextSize.Fine), Place.Bottom(0f, 140f));

        var bar = ui.Panel(canvas, "Bar", new Vector2(540f, 120f), Theme.Colors.Paper, 0f, Place.Bottom(0f, 60f)).Transform;
        var buttons = ui.Row(Place.Centre, Theme.Space.Tight);
        buttons.Add(BarButtonOf(ui, bar, "Clear", "EditorClear", board.Clear, Theme.Colors.Calm));
        buttons.Add(BarButtonOf(ui, bar, "Undo", "EditorUndo", board.Undo, Theme.Colors.Calm));
        buttons.Add(BarButtonOf(ui, bar, "Save", "EditorSave", board.Save, Theme.Colors.Calm));
        buttons.Add(BarButtonOf(ui, bar, "Load", "EditorLoad", board.Load, Theme.Colors.Calm));
        buttons.Add(BarButtonOf(ui, bar, "Play", "EditorPlay", () => Play(ui.Scene, board), Theme.Colors.Accent));
    }

    // A narrow button of the bottom bar: its word shrinks to stay on one line rather than break ("元に戻/す").
    private static Button BarButtonOf(UiBuilder ui, Transform bar, string name, string key, Action onClick, Color color)
    {
        var button = ui.Button(bar, name, key, BarButton, onClick, color, Theme.TextSize.Compact);
        button.Label!.WordWrap = false;
        return button;
    }

    // What the tiles' colours and numbers mean: a swatch a layer, numbered as the tiles are.
    private static void BuildLegend(UiBuilder ui, Transform canvas)
    {
        var legend = ui.Box(canvas, "Legend", new Vector2(510f, 40f), Place.Bottom(0f, 180f)).Transform;
        ui.KeyLabel(legend, "Caption", "EditorLayerLegend", new Vector2(150f, 36f), TextStyle.Bold(Theme.TextSize.Fine).Aligned(TextAlignment.Right), Place.At(-170f, 0f));
        var swatches = ui.Row(Place.At(50f, 0f), Theme.Space.Tight);
        var colours = Theme.Colors.EditorLayers;
        for (var i = 0; i < colours.Length; i++)
        {
            var swatch = swatches.Add(ui.Panel(legend, "Layer" + (i + 1), new Vector2(36f), colours[i], Theme.Radius.Small));
            swatch.RaycastTarget = false;
            ui.Icon(swatch.Transform, "Number", LayerNumbers[i], new Vector2(20f), Theme.Colors.Ink);
        }
    }

    private static void Play(Scene scene, GeneratorBoard board)
    {
        var layout = board.ToLevelFile();
        var back = new EditorSceneArgs(board.filePath, layout);
        scene.RequestLoad(SceneCatalog.Game, new EditorPlayRequest(LevelFileWriter.Write(layout), back));
    }
}
