using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;
using Stacklight.Tests.Support;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Tests.Core;

/// <summary>A started scene with a board, its tray and plain face classes; levels come from small in-memory files.</summary>
internal sealed class PuzzleScene : IDisposable
{
    public PuzzleScene(int classCount = 12, int seed = 7)
    {
        GameRandom.Seed(seed);
        var scene = Fixture.Scene;
        var boardObject = scene.CreateObject("Board");
        Board = boardObject.AddComponent<TileBoard>();
        // Each class its own face colour, so a test can see which face a tile shows.
        Board.tileClasses = [.. Enumerable.Range(0, classCount).Select(i => new TileClass { name = "c" + i, color = new Color(i / 16f, 0.5f, 1f - (i / 16f), 1f) })];
        Tray = scene.CreateObject("Buffer", boardObject.Transform).AddComponent<Buffer>();
        Tray.scoreEffectTemplate = parent =>
        {
            var effect = scene.CreateObject("ScoreEffect", parent);
            effect.AddComponent<ScoreEffect>();
            return effect;
        };
        PuzzleLinks.Set(Links);
        scene.Start();
        DialogManager.Instance!.dialogTemplate = parent =>
        {
            var dialog = scene.CreateObject("Dialog", parent);
            dialog.AddComponent<Dialog>();
            return dialog;
        };
    }

    public SceneFixture Fixture { get; } = new();

    public TileBoard Board { get; }

    public Buffer Tray { get; }

    public PuzzleLinksDouble Links { get; } = new();

    public List<string> Events => Links.Events;

    public IEnumerable<Tile> RealTiles => Board.tiles.SelectMany(cells => cells).Where(t => !t.isDummy);

    /// <summary>One layer of <paramref name="count"/> tiles filling a grid row by row.</summary>
    public static LevelFile Grid(int cols, int rows, int count) => new()
    {
        difficulty = 1,
        maxColNumber = cols,
        maxRowNumber = rows,
        levelFileTiles = [.. Enumerable.Range(0, count).Select(i => Cell(0, i % cols, i / cols))],
    };

    /// <summary>Every cell of every layer, dealt regardless of support so that one deal reaches all.</summary>
    public static LevelFile Full(int layers, int cols, int rows)
    {
        var file = new LevelFile { difficulty = layers, maxColNumber = cols, maxRowNumber = rows, ignorePlaceLimit = true };
        for (var layer = 0; layer < layers; layer++)
        {
            for (var y = 0; y < rows - (layer & 1); y++)
            {
                for (var x = 0; x < cols - (layer & 1); x++)
                {
                    file.levelFileTiles.Add(Cell(layer, x, y));
                }
            }
        }

        return file;
    }

    public static LevelFileTile Cell(int layer, int x, int y) => new() { layer = layer, x = x, y = y };

    public static LevelFile File(int layers, int cols, int rows, params (int Layer, int X, int Y)[] cells) => new()
    {
        difficulty = layers,
        maxColNumber = cols,
        maxRowNumber = rows,
        levelFileTiles = [.. cells.Select(c => Cell(c.Layer, c.X, c.Y))],
    };

    /// <summary>Builds the board and lets its slide-in end.</summary>
    public void Build(LevelFile file, int level = 5)
    {
        Board.magnifier = true;
        Board.SetBoard(level, file);
        Fixture.Frames(62);
    }

    public Tile At(int layer, int x, int y) => Board.tiles[layer][x + (y * (Board.maxColNumber - (layer & 1)))];

    public void Assign(Tile tile, int cls) => tile.SetClass(Board.tileClasses[cls], cls, tile.settedOrder);

    /// <summary>Gives the board's tiles the classes of <paramref name="pattern"/> in cell order ('A' = 0, 'B' = 1, ...).</summary>
    public List<Tile> AssignAll(string pattern)
    {
        var tiles = RealTiles.Where(t => !t.IsFinish()).ToList();
        for (var i = 0; i < pattern.Length; i++)
        {
            Assign(tiles[i], pattern[i] - 'A');
        }

        return tiles;
    }

    public void Land() => Fixture.Until(() => Tray.movingTiles == 0);

    /// <summary>Whether the tile's face shows the picture of the class it is dealt.</summary>
    public bool ShowsItsClass(Tile tile) => tile.topImageRenderer!.Color == Board.tileClasses[tile.tileClassIndex].color;

    public string TrayClasses => string.Concat(Tray.buffer.Select(t => (char)('A' + t.tileClassIndex)));

    public void Dispose() => Fixture.Dispose();
}
