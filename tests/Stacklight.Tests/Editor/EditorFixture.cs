using System.Numerics;
using Stacklight.Platform;
using Stacklight.Scenes;
using Stacklight.Stages.Editor;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Editor;

/// <summary>The authoring scene, started, with clicks on board cells and presses on its buttons as a person makes them.</summary>
internal sealed class EditorFixture : IDisposable
{
    public EditorFixture(EditorSceneArgs? args = null, Action<GeneratorBoard>? configure = null)
    {
        Game = new SceneFixture();
        EditorScene.Build(Game.Scene, args ?? new EditorSceneArgs(Path.Combine(Game.DataDir, "layouts", "board.json"), null));
        Board = Game.Scene.FindObjectOfType<GeneratorBoard>()!;
        configure?.Invoke(Board);
        Game.Scene.Start();
        Game.Frames(1);
    }

    public SceneFixture Game { get; }

    public GeneratorBoard Board { get; }

    /// <summary>The occupied positions.</summary>
    public HashSet<(int layer, int x, int y)> Positions => [.. Board.tileInfos.Keys];

    /// <summary>Clicks the cell of a layer, at its centre or <paramref name="offset"/> cells off it (across, depth), and runs the frame.</summary>
    public void Click(int layer, int x, int y, PointerButton button = PointerButton.Primary, Vector2 offset = default)
    {
        var local = GeneratorGeometry.LocalPosition(layer, x, y, Board.maxColNumber, Board.maxRowNumber) + new Vector3(offset.X, 0f, offset.Y);
        var world = Vector3.Transform(local, Board.Transform.LocalToWorldMatrix);
        Game.Scene.Input.EnqueueTap(Game.Scene.MainCamera!.WorldToScreen(world), button);
        Game.Frames(1);
    }

    /// <summary>Clicks a placed tile near each corner that has room for a tile of the next layer, and checks each click adds one.</summary>
    public void ClickCorners(int layer, int x, int y)
    {
        foreach (var p in GeneratorGeometry.Above(layer, x, y, Board.maxColNumber, Board.maxRowNumber).ToList())
        {
            if (!Positions.Contains((layer + 1, p.X, p.Y)))
            {
                var before = Positions.Count;
                Click(layer, x, y, offset: new Vector2(p.Dx, p.Dz) * 0.6f);
                Assert.Equal(before + 1, Positions.Count);
                Assert.Contains((layer + 1, p.X, p.Y), Positions);
            }
        }
    }

    /// <summary>Presses a button of the bottom bar and runs the frame.</summary>
    public void Press(string button) => PressObject(Game, "EditorUI/Bar/" + button);

    public RichText Label(string name) => Game.Scene.FindByPath("EditorUI/" + name)!.GetComponent<RichText>()!;

    public static void PressObject(SceneFixture game, string path)
    {
        var obj = game.Scene.FindByPath(path) ?? throw new InvalidOperationException("no object " + path);
        game.Scene.Input.EnqueueTap(InputRouter.CanvasToScreen(obj.RectTransform!.CanvasRect.Center));
        game.Frames(1);
    }

    public void Dispose() => Game.Dispose();
}
