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

    private static readonly Color Background = Color.FromHex("#EAF2F8");
    private static readonly Color Plate = Color.FromHex("#F8FBFD");
    private static readonly Color CellColor = Color.FromHex("#D3E2EE");
    private static readonly Color[] LayerColors =
    [
        Color.FromHex("#FFD8A8"), Color.FromHex("#A5D8FF"), Color.FromHex("#D0BFFF"),
        Color.FromHex("#B2F2BB"), Color.FromHex("#FFC9C9"), Color.FromHex("#FFEC99"),
    ];

    /// <summary>Builds the editor into <paramref name="scene"/> (argument: <see cref="EditorSceneArgs"/> or null); call <see cref="Scene.Start"/> after.</summary>
    public static void Build(Scene scene, object? argument)
    {
        var args = argument as EditorSceneArgs;
        var path = args?.FilePath ?? Path.Combine(Application.DataPath, DefaultFileName);
        var ui = new UiBuilder(scene, GameFonts.Load(Application.AssetsPath));

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 1000f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 7.5f;
        camera.Background = Background;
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
        plateRenderer.Color = Plate;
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
            cell.Color = CellColor;
            obj.AddComponent<BoxCollider>();

            // The face is a little larger than the cell, so a placed tile hides the cell under it.
            var face = scene.CreateObject("Face", obj.Transform).AddComponent<SpriteRenderer>();
            face.Material = "Tile";
            face.Size = new Vector2(0.94f, 0.94f);
            face.SortingOrder = 1;
            face.Visible = false;

            var tile = obj.AddComponent<GeneratorTile>();
            tile.topImageRenderer = face;
            tile.layerColors = LayerColors;
            tile.template = template;
            return obj;
        };
        return template;
    }

    private static void BuildInterface(UiBuilder ui, GeneratorBoard board, string path)
    {
        var canvas = ui.Canvas("EditorUI", Theme.Sort.Hud);
        var top = new Vector2(0.5f, 1f);
        var total = ui.Label(canvas.Transform, "Total", string.Empty, new Vector2(500f, 50f), new Vector2(0f, -38f), 34f, UiBuilder.Ink, bold: true, anchor: top);
        var counter = total.Owner.AddComponent<GeneratorTotal>();
        counter.text = total;
        counter.board = board;

        var caption = LocalizationManager.Instance?.GetString("EditorFilePath", "File path") ?? "File path";
        ui.Label(canvas.Transform, "FilePathCaption", caption, new Vector2(100f, 36f), new Vector2(-210f, -84f), 18f, UiBuilder.Ink, alignment: TextAlignment.Right, anchor: top);
        var box = ui.Panel(canvas.Transform, "FilePath", new Vector2(400f, 36f), new Vector2(50f, -84f), Color.White, 8f, top);
        var shown = ui.Label(box.Transform, "Text", string.Empty, new Vector2(384f, 30f), Vector2.Zero, 16f, UiBuilder.Ink, alignment: TextAlignment.Left);
        var field = box.Owner.AddComponent<InputField>();
        field.TextComponent = shown;
        field.Text = path;
        field.OnValueChanged.AddListener(text => board.filePath = text);
        var message = ui.Label(canvas.Transform, "Message", string.Empty, new Vector2(510f, 44f), new Vector2(0f, -126f), 17f, UiBuilder.AccentDark, anchor: top);
        board.showMessage = text => message.Text = text;

        var bottom = new Vector2(0.5f, 0f);
        var bar = ui.Panel(canvas.Transform, "Bar", new Vector2(540f, 120f), new Vector2(0f, 60f), UiBuilder.Paper, 0f, bottom);
        var size = new Vector2(96f, 64f);
        ui.Button(bar.Transform, "Clear", "EditorClear", size, new Vector2(-208f, 0f), board.Clear, UiBuilder.Calm, fontSize: 24f);
        ui.Button(bar.Transform, "Undo", "EditorUndo", size, new Vector2(-104f, 0f), board.Undo, UiBuilder.Calm, fontSize: 24f);
        ui.Button(bar.Transform, "Save", "EditorSave", size, Vector2.Zero, board.Save, UiBuilder.Calm, fontSize: 24f);
        ui.Button(bar.Transform, "Load", "EditorLoad", size, new Vector2(104f, 0f), board.Load, UiBuilder.Calm, fontSize: 24f);
        ui.Button(bar.Transform, "Play", "EditorPlay", size, new Vector2(208f, 0f), () => Play(ui.Scene, board), UiBuilder.Accent, fontSize: 24f);
    }

    private static void Play(Scene scene, GeneratorBoard board)
    {
        var layout = board.ToLevelFile();
        var back = new EditorSceneArgs(board.filePath, layout);
        scene.RequestLoad(SceneCatalog.Game, new EditorPlayRequest(LevelFileWriter.Write(layout), back));
    }
}
