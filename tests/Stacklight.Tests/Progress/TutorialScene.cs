using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Scenes;
using Stacklight.Stages;
using Stacklight.Tests.Core;
using Stacklight.Tests.Support;
using Stacklight.Ui;

namespace Stacklight.Tests.Progress;

/// <summary>
/// A board with its tray, a top-down camera as the game has it, and the tutorial manager wired to the real
/// overlay; presses go through the input router at the screen points of the objects.
/// </summary>
internal sealed class TutorialScene : IDisposable
{
    public TutorialScene(params string[] passed)
    {
        Puzzle = new PuzzleScene();
        var scene = Fixture.Scene;
        foreach (var name in passed)
        {
            Fixture.Prefs.SetInt(name, 1);
        }

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 1000f, 0f);
        cameraObject.AddComponent<Camera>().OrthographicSize = 7f;

        // The tray below the board, as on the play screen, so flying tiles leave the board's cells.
        Puzzle.Tray.Transform.LocalPosition = new Vector3(0f, 0f, -5.5f);
        Ui = new UiBuilder(scene, GameFonts.Load(Fixture.AssetsDir), UiIcons.Load(Fixture.AssetsDir));
        Manager = TutorialManager.Instance!;
        Manager.tutorialTemplate = parent => TutorialBuilder.Build(Ui, parent);
        Puzzle.Links.Tutorial = Manager;
    }

    public PuzzleScene Puzzle { get; }

    public SceneFixture Fixture => Puzzle.Fixture;

    public UiBuilder Ui { get; }

    public TutorialManager Manager { get; }

    public TutorialUI Overlay => (TutorialUI)Manager.tutorialIndicator!;

    public TutorialTip Tip => Overlay.tip!;

    public TutorialArrow Arrow => Overlay.arrow!;

    /// <summary>Builds a shipped level and lets its slide-in end.</summary>
    public void BuildLevel(int level)
    {
        var text = File.ReadAllText(Path.Combine(Fixture.AssetsDir, "levels", level.ToString("00000", System.Globalization.CultureInfo.InvariantCulture) + ".json"));
        Puzzle.Build(LevelFileParser.Parse(text), level);
    }

    public Vector2 ScreenPointOf(Vector3 world) => Fixture.Scene.MainCamera!.WorldToScreen(world);

    /// <summary>Taps the world point over <paramref name="obj"/> and lets a few frames pass.</summary>
    public void TapWorld(SceneObject obj)
    {
        Fixture.Scene.Input.EnqueueTap(ScreenPointOf(obj.Transform.Position));
        Fixture.Frames(3);
    }

    /// <summary>Taps the centre of an interface element and lets a few frames pass.</summary>
    public void TapUi(SceneObject obj)
    {
        Fixture.Scene.Input.EnqueueTap(InputRouter.CanvasToScreen(obj.RectTransform!.CanvasRect.Center));
        Fixture.Frames(3);
    }

    /// <summary>A real tile that a player could take now, were nothing over it: free, enabled, still, not guided.</summary>
    public Tile FreeTile() => Puzzle.RealTiles.First(t => !t.isBuffered && !t.IsCovered() && t.IsEnabled()
        && t.tileState == TileState.IDLE && t.Transform.Position.Y < 100f && !Puzzle.Board.tileMatchTutorialTiles.Contains(t));

    public void Dispose() => Puzzle.Dispose();
}
