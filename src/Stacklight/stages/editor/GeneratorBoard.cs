using Stacklight.Platform;
using Stacklight.Progress;

namespace Stacklight.Stages.Editor;

/// <summary>
/// The level editor's board: a base grid of empty cells on which tiles are placed and stacked in the level
/// file's coordinates. Saves the layout as a level file and loads one back.
/// </summary>
public sealed class GeneratorBoard : Component
{
    public int maxRowNumber = 9;
    public int maxColNumber = 7;
    public bool ignoreFirstLayer;
    public bool ignorePlaceLimit;

    /// <summary>Builds one cell, carrying a <see cref="GeneratorTile"/>.</summary>
    public Template? tileTemplate;

    /// <summary>The base cells, <c>initTiles[row][column]</c>.</summary>
    public List<List<GeneratorTile>> initTiles = [];

    /// <summary>Every placed tile, in placing order; shared with every tile.</summary>
    public List<GeneratorTile> tiles = [];

    /// <summary>The occupied (layer, x, y) positions (only the keys matter); shared with every tile.</summary>
    public Dictionary<(int layer, int x, int y), int> tileInfos = [];

    /// <summary>Where <see cref="Save"/> writes and <see cref="Load"/> reads.</summary>
    public string filePath = string.Empty;

    /// <summary>A layout to put on the board once the grid is built (coming back from a test play).</summary>
    public LevelFile? startLayout;

    /// <summary>Tells the person editing how a save or load went.</summary>
    public Action<string>? showMessage;

    /// <summary>The number of placed tiles; without the construction layer when <see cref="ignoreFirstLayer"/> is set.</summary>
    public int Total
    {
        get
        {
            if (!ignoreFirstLayer)
            {
                return tiles.Count;
            }

            var count = 0;
            foreach (var tile in tiles)
            {
                if (tile.layer != 0)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Empties the board; the base grid stays.</summary>
    public void Clear()
    {
        foreach (var tile in tiles)
        {
            tile.Clear();
        }

        tiles.Clear();
        tileInfos.Clear();
    }

    /// <summary>Takes the free base tiles away; on an empty base, fills the whole base layer.</summary>
    public void Undo()
    {
        var baseTiles = tiles.FindAll(t => t.layer == 0);
        if (baseTiles.Count > 0)
        {
            foreach (var tile in baseTiles)
            {
                tile.OnRightMouseDown();
            }

            return;
        }

        foreach (var row in initTiles)
        {
            foreach (var cell in row)
            {
                cell.Click();
            }
        }
    }

    /// <summary>Writes the layout to <see cref="filePath"/> as a level file.</summary>
    public void Save()
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllText(filePath, LevelFileWriter.Write(ToLevelFile()));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GameLog.Error($"[GeneratorBoard][Save]: cannot write {filePath}: {ex.Message}");
            showMessage?.Invoke(ex.Message);
            return;
        }

        GameLog.Info($"[GeneratorBoard][Save]: {tiles.Count} tiles written to {filePath}");
        showMessage?.Invoke(Loc.Fill("EditorSaved", Text("EditorSaved", "Saved: {0}"), filePath));
    }

    /// <summary>Reads a level file from <see cref="filePath"/>; a file that cannot be read leaves the board as it was.</summary>
    public void Load()
    {
        LevelFile file;
        try
        {
            file = LevelFileParser.Parse(BoundedFile.ReadAllText(filePath, LevelFileLoader.MaxFileBytes));
            if (file.maxColNumber != maxColNumber || file.maxRowNumber != maxRowNumber)
            {
                throw new LevelFileFormatException($"its grid is {file.maxColNumber}x{file.maxRowNumber}, the board's is {maxColNumber}x{maxRowNumber}");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidDataException or LevelFileFormatException)
        {
            GameLog.Error($"[GeneratorBoard][Load]: cannot read {filePath}: {ex.Message}");
            showMessage?.Invoke(Text("EditorFileUnreadable", "The file could not be read.") + "\n" + ex.Message);
            return;
        }

        SetLayout(file);
        showMessage?.Invoke(string.Empty);
    }

    /// <summary>The layout as a level file: layer count one above the highest layer used, the grid size and both flags.</summary>
    public LevelFile ToLevelFile()
    {
        var file = new LevelFile
        {
            maxRowNumber = maxRowNumber,
            maxColNumber = maxColNumber,
            ignoreFirstLayer = ignoreFirstLayer,
            ignorePlaceLimit = ignorePlaceLimit,
        };
        var highest = -1;
        foreach (var tile in tiles)
        {
            file.levelFileTiles.Add(new LevelFileTile { layer = tile.layer, x = tile.x, y = tile.y });
            highest = Math.Max(highest, tile.layer);
        }

        // Bottom up and row by row, so the same layout always gives the same file.
        file.levelFileTiles.Sort((a, b) => (a.layer, a.y, a.x).CompareTo((b.layer, b.y, b.x)));

        // An empty board still needs one layer for the file to be readable.
        file.difficulty = Math.Max(1, highest + 1);
        return file;
    }

    /// <summary>Replaces the board's tiles and flags by those of a parsed file of the board's grid size.</summary>
    public void SetLayout(LevelFile file)
    {
        Clear();
        ignoreFirstLayer = file.ignoreFirstLayer;
        ignorePlaceLimit = file.ignorePlaceLimit;
        foreach (var row in initTiles)
        {
            foreach (var cell in row)
            {
                cell.ignorePlaceLimit = ignorePlaceLimit;
            }
        }

        var anchor = initTiles[0][0];
        var ordered = new List<LevelFileTile>(file.levelFileTiles);
        ordered.Sort((a, b) => a.layer.CompareTo(b.layer));
        foreach (var t in ordered)
        {
            if (t.layer == 0)
            {
                initTiles[t.y][t.x].Click();
            }
            else
            {
                anchor.Spawn(t.layer, t.x, t.y, GeneratorGeometry.LocalPosition(t.layer, t.x, t.y, maxColNumber, maxRowNumber));
            }
        }
    }

    protected override void Awake()
    {
        maxRowNumber = Math.Max(0, maxRowNumber);
        maxColNumber = Math.Max(0, maxColNumber);
        for (var i = 0; i < maxRowNumber; i++)
        {
            var row = new List<GeneratorTile>();
            initTiles.Add(row);
            for (var j = 0; j < maxColNumber; j++)
            {
                var obj = tileTemplate!(Transform);
                obj.Name = $"Cell_{j}_{i}";
                obj.Transform.LocalPosition = GeneratorGeometry.LocalPosition(0, j, i, maxColNumber, maxRowNumber);
                var tile = obj.GetComponent<GeneratorTile>()!;
                tile.x = j;
                tile.y = i;
                tile.layer = -1;
                tile.maxRowNumber = maxRowNumber;
                tile.maxColNumber = maxColNumber;
                tile.ignorePlaceLimit = ignorePlaceLimit;
                tile.tiles = tiles;
                tile.tileInfos = tileInfos;
                row.Add(tile);
            }
        }

        if (startLayout is not null && maxRowNumber > 0 && maxColNumber > 0)
        {
            SetLayout(startLayout);
        }
    }

    private static string Text(string key, string fallback) => LocalizationManager.Instance.GetString(key, fallback);
}
