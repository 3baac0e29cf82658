using System.Globalization;
using System.Numerics;
using Stacklight.Platform;
using Stacklight.Stages;

namespace Stacklight.Core;

/// <summary>
/// The board of one level: builds the layers from a level file, takes the surplus off so the count divides
/// by three, has the faces dealt, slides the layers in and watches for the win. The deal, the tutorial
/// steps, the win records, the auto-solve plan and the challenge's next board are pieces of their own.
/// </summary>
public sealed class TileBoard : Singleton<TileBoard>
{
    public const float ReducedScale = 0.92f;

    // A tile's footprint around its centre: the face, and the side showing below it.
    private const float TileHalfWidth = 0.5f;
    private const float TileSideDepth = 0.1f;

    public int maxLayerNumber = 5;
    public int maxRowNumber = 9;
    public int maxColNumber = 7;
    public bool ignoreFirstLayer;
    public bool ignorePlaceLimit;
    public Template? tileTemplate;
    public TileClass[] tileClasses = [];
    public TileSkins? tileSkins;
    public int difficulty;
    public int randomRemove;
    public float fadeInSpeed = 1f;
    public Action<int>? onWinCallback;
    public List<List<Tile>> tiles = [];
    public bool isCompleted;
    public bool isAllTileBuffered;
    public int curLevel;
    public int curLayerNumber;
    public List<SceneObject> layerRoots = [];
    public bool fadeIn;
    public float fadeInElapse;
    public SceneObject? dummyTiles;
    public Skill? castingSkill;
    public List<Tile> tileMatchTutorialTiles = [];
    public bool magnifier;

    private readonly BoardTutorials tutorials;
    private int tileCount;
    private bool isBuilt;

    public TileBoard() => tutorials = new BoardTutorials(this);

    /// <summary>Real tiles of the board, those banned or eliminated included.</summary>
    public int TileCount => tileCount;

    public int CurrentLevel => curLevel;

    public bool IsAllTileBuffered => isAllTileBuffered;

    /// <summary>Every cell's tile, layer by layer.</summary>
    public BoardTiles AllTiles => new(tiles);

    /// <summary>How many face classes a level deals before the skin's and the field skill's limits.</summary>
    public static int ClassCountOfLevel(int level) => level switch
    {
        1 => 4,
        <= 10 => 5,
        <= 30 => 7,
        <= 85 => 9,
        _ => 11,
    };

    /// <summary>Builds a new board from <paramref name="levelFile"/>, or one of the default size without a file.</summary>
    public void SetBoard(int level, LevelFile? levelFile)
    {
        isCompleted = false;
        isAllTileBuffered = false;
        int layers;
        if (levelFile is null)
        {
            layers = difficulty > 0 ? Math.Min(maxLayerNumber, difficulty) : maxLayerNumber;
            curLevel = 0;
            ignoreFirstLayer = false;
            ignorePlaceLimit = false;
            Transform.LocalScale = Vector3.One;
        }
        else
        {
            curLevel = level;
            layers = levelFile.difficulty;
            maxRowNumber = levelFile.maxRowNumber;
            maxColNumber = levelFile.maxColNumber;
            ignoreFirstLayer = levelFile.ignoreFirstLayer;
            ignorePlaceLimit = levelFile.ignorePlaceLimit;
        }

        if (curLevel != 0)
        {
            PuzzleLinks.Log("LevelPlay", "Level", curLevel);
        }

        curLayerNumber = layers;
        ClearBoard();
        Generate(levelFile);
        randomRemove = TileBan.Count(levelFile, maxRowNumber, maxColNumber, curLayerNumber, randomRemove);
        TileBan.Remove(AllTiles, randomRemove);
        if (tileSkins?.GetTileClasses() is { } skinClasses)
        {
            tileClasses = skinClasses;
        }

        FaceDeal.Shuffle(tileClasses);
        SetTileClass(curLayerNumber);
        isBuilt = true;
        PlayFadeInAnim(true);
    }

    public void ClearBoard()
    {
        foreach (var tile in AllTiles)
        {
            tile.Disable();
            if (!tile.isDummy)
            {
                // Off at once so an old tile takes no more frames before it is destroyed.
                tile.Owner.SetActive(false);
                tile.Owner.Destroy();
            }
        }

        tiles.Clear();
        foreach (var root in layerRoots)
        {
            root.Destroy();
        }

        layerRoots.Clear();
        dummyTiles?.Destroy();
        dummyTiles = null;
        tileMatchTutorialTiles.Clear();
        tileCount = 0;
        isBuilt = false;
        EndCastingSkill();
    }

    /// <summary>Empties the tray and loads the current level again.</summary>
    public void Reload()
    {
        Buffer.Instance.Clear();
        PuzzleLinks.Current.LoadLevel(curLevel);
    }

    /// <summary>Deals faces to every tile that has none, in triples from the bottom up; returns the last order given.</summary>
    public int SetTileClass(int curLayerNumber)
    {
        var guided = tutorials.BeginDeal(curLevel);
        var last = FaceDeal.Deal(this, curLayerNumber, guided);
        if (tileClasses.Length == 0)
        {
            return last;
        }

        tutorials.EndDeal(curLevel, guided);
        return last;
    }

    /// <summary>Starts the slide-in (true) or advances it by one frame (false).</summary>
    public void PlayFadeInAnim(bool start)
    {
        if (start)
        {
            fadeInElapse = 0f;
            fadeIn = true;
            foreach (var tile in AllTiles)
            {
                tile.FadeIn();
            }

            PlaceLayerRoots(1f);
            return;
        }

        if (!fadeIn)
        {
            return;
        }

        fadeInElapse += Time.DeltaTime * fadeInSpeed;
        PlaceLayerRoots(1f - Math.Clamp(fadeInElapse, 0f, 1f));
        if (fadeInElapse < 1f)
        {
            return;
        }

        foreach (var tile in AllTiles)
        {
            tile.FadeInDone();
            if (tile.IsCovered())
            {
                tile.Disable();
            }
        }

        EndCastingSkill();
        fadeIn = false;
    }

    /// <summary>The board side of auto-solve: pushes the tiles that complete the tray's most urgent triple.</summary>
    public bool AutoSolve(Skill skill)
    {
        castingSkill = skill;
        var tray = Buffer.Instance;
        var onBoard = new List<Tile>();
        var board = SolveTiles(onBoard);
        var pushes = new List<SolvePush>();
        var result = AutoSolvePlanner.Plan(tray.GetBufferedClassMap(), tray.RemainCount, board, pushes);
        foreach (var push in pushes)
        {
            onBoard[push.Tile].AutoSolve(push.Covered);
        }

        EndCastingSkill();
        return result;
    }

    /// <summary>The board side of the reshuffle: a new deal whose last tiles complete the tray's partial triples.</summary>
    public bool ResetClass(Skill skill)
    {
        castingSkill = skill;
        FaceDeal.Reshuffle(this, Buffer.Instance.GetBufferedClassMap());
        PlayFadeInAnim(true);
        return true;
    }

    /// <summary>The board side of the magnifier: from now on covered tiles show grey. Once per board.</summary>
    public bool Magnifier(Skill skill)
    {
        SkillManager.Instance.Done(skill);
        if (!magnifier)
        {
            return false;
        }

        foreach (var tile in AllTiles)
        {
            tile.magnifier = false;
            if (tile.IsCovered())
            {
                tile.Disable();
            }
        }

        magnifier = false;
        return true;
    }

    /// <summary>The first tutorial: lifts the next guided tile above the shade, or ends with its tips.</summary>
    public void OnTileMatchTutorial(Tile? tile) => tutorials.TileMatchStep();

    /// <summary>The roll-back tutorial of level 2, started by the guided tile tap.</summary>
    public void OnRollbackTutorial(Tile? tile) => tutorials.RollbackStep();

    protected override void Update()
    {
        PlayFadeInAnim(false);
        if (!isBuilt)
        {
            return;
        }

        var allBuffered = true;
        var allFinished = true;
        foreach (var tile in AllTiles)
        {
            allBuffered &= tile.isBuffered;
            allFinished &= tile.IsFinish();
        }

        isAllTileBuffered = allBuffered;
        if (allFinished && !isCompleted)
        {
            isCompleted = true;
            if (ChallengeMode.isModeOn)
            {
                ChallengeProgression.OnBoardCleared();
            }
            else
            {
                OnWin();
            }
        }
    }

    // The tiles still on the board for the planner, each with the indices of those lying over it.
    private List<SolveTile> SolveTiles(List<Tile> onBoard)
    {
        var index = new Dictionary<Tile, int>();
        foreach (var tile in AllTiles)
        {
            if (!tile.isBuffered)
            {
                index[tile] = onBoard.Count;
                onBoard.Add(tile);
            }
        }

        var board = new List<SolveTile>(onBoard.Count);
        foreach (var tile in onBoard)
        {
            var above = new List<int>(4);
            if (tile.layer + 1 < tiles.Count)
            {
                var cells = tiles[tile.layer + 1];
                var cols = LayerGrid.ColumnsOf(tile.layer + 1, maxColNumber);
                foreach (var (cx, cy) in LayerGrid.Neighbours(tile.layer, tile.x, tile.y, true, maxColNumber, maxRowNumber))
                {
                    if (index.TryGetValue(cells[cx + (cy * cols)], out var i))
                    {
                        above.Add(i);
                    }
                }
            }

            board.Add(new SolveTile(tile.tileClassIndex, tile.layer, tile.settedOrder, above));
        }

        return board;
    }

    private void Generate(LevelFile? levelFile)
    {
        dummyTiles = Scene.CreateObject("DummyTiles");
        dummyTiles.Transform.Position = new Vector3(10000f, 10000f, 10000f);

        // Dummies never take frame calls: their holder stays switched off.
        dummyTiles.SetActive(false);
        for (var layer = 0; layer < curLayerNumber; layer++)
        {
            var root = Scene.CreateObject("Layer_" + layer.ToString(CultureInfo.InvariantCulture), Transform);
            layerRoots.Add(root);
            var (cols, rows) = LayerSize(layer);
            var cells = new List<Tile>(cols * rows);
            tiles.Add(cells);
            for (var y = 0; y < rows; y++)
            {
                for (var x = 0; x < cols; x++)
                {
                    var dummy = dummyTiles.AddComponent<Tile>();
                    dummy.isDummy = true;
                    Describe(dummy, layer, x, y);
                    dummy.Remove();
                    cells.Add(dummy);
                }
            }

            if (levelFile is null)
            {
                for (var y = 0; y < rows; y++)
                {
                    for (var x = 0; x < cols; x++)
                    {
                        Place(layer, x, y);
                    }
                }
            }
        }

        if (levelFile is null)
        {
            SetScale(ReducedScale);
            FitToView(ReducedScale);
            return;
        }

        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        foreach (var record in levelFile.levelFileTiles)
        {
            if (ignoreFirstLayer && record.layer == 0)
            {
                continue;
            }

            if (!Place(record.layer, record.x, record.y))
            {
                continue;
            }

            minX = Math.Min(minX, record.x);
            minY = Math.Min(minY, record.y);
            maxX = Math.Max(maxX, record.x);
            maxY = Math.Max(maxY, record.y);
        }

        var placedAny = minX != int.MaxValue;
        var wide = placedAny && ((maxRowNumber >= 10 && (maxY > 9 || minY < 3)) || (maxColNumber >= 8 && (maxX > 7 || minX <= 0)));
        SetScale(wide ? ReducedScale : 1f);
        FitToView(wide ? ReducedScale : 1f);
    }

    /// <summary>Lets the view around the board shrink or shift it to fit the screen; the tray shrinks with it.</summary>
    private void FitToView(float scale)
    {
        if (Transform.Parent?.Owner.GetComponent<BoardView>() is not { } view)
        {
            return;
        }

        float minX = 0f, maxX = 0f, minZ = 0f, maxZ = 0f;
        var first = true;
        foreach (var layer in tiles)
        {
            foreach (var tile in layer)
            {
                if (tile.isDummy)
                {
                    continue;
                }

                var p = tile.Transform.LocalPosition;
                minX = first ? p.X - TileHalfWidth : Math.Min(minX, p.X - TileHalfWidth);
                maxX = first ? p.X + TileHalfWidth : Math.Max(maxX, p.X + TileHalfWidth);
                minZ = first ? p.Z - TileHalfWidth - TileSideDepth : Math.Min(minZ, p.Z - TileHalfWidth - TileSideDepth);
                maxZ = first ? p.Z + TileHalfWidth + TileLift.Rise : Math.Max(maxZ, p.Z + TileHalfWidth + TileLift.Rise);
                first = false;
            }
        }

        var factor = first ? view.Fit(0f, 0f, 0f, 0f) : view.Fit(minX * scale, maxX * scale, minZ * scale, maxZ * scale);
        Buffer.Instance.Transform.LocalScale = new Vector3(scale * factor, scale * factor, scale * factor);
    }

    private bool Place(int layer, int x, int y)
    {
        if (layer < 0 || layer >= curLayerNumber)
        {
            GameLog.Warning("[TileBoard][Place]: layer " + layer.ToString(CultureInfo.InvariantCulture) + " is outside the board");
            return false;
        }

        var (cols, rows) = LayerSize(layer);
        if (x < 0 || y < 0 || x >= cols || y >= rows || !tiles[layer][x + (y * cols)].isDummy)
        {
            GameLog.Warning("[TileBoard][Place]: cell outside its layer or given twice");
            return false;
        }

        var obj = (tileTemplate ?? TileTemplate.Build)(layerRoots[layer].Transform);
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalPosition = new Vector3(x - ((cols - 1) / 2f), layer, y - ((rows - 1) / 2f));
        obj.Transform.LocalScale = Vector3.One;
        var tile = obj.GetComponent<Tile>()!;
        Describe(tile, layer, x, y);
        tiles[layer][x + (y * cols)] = tile;
        tileCount++;
        return true;
    }

    private void Describe(Tile tile, int layer, int x, int y)
    {
        tile.x = x;
        tile.y = y;
        tile.layer = layer;
        tile.maxLayer = curLayerNumber;
        tile.maxRowNumber = maxRowNumber;
        tile.maxColNumber = maxColNumber;
        tile.ignoreFirstLayer = ignoreFirstLayer;
        tile.ignorePlaceLimit = ignorePlaceLimit;
        tile.tiles = tiles;
        tile.magnifier = magnifier;
    }

    private (int Cols, int Rows) LayerSize(int layer) => (LayerGrid.ColumnsOf(layer, maxColNumber), LayerGrid.RowsOf(layer, maxRowNumber));

    private void SetScale(float scale)
    {
        Transform.LocalScale = new Vector3(scale, scale, scale);
        Buffer.Instance.Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    private void PlaceLayerRoots(float displacement)
    {
        for (var j = 0; j < layerRoots.Count; j++)
        {
            layerRoots[j].Transform.LocalPosition = (j % 4) switch
            {
                0 => new Vector3(-maxColNumber * displacement, 0f, 0f),
                1 => new Vector3(0f, 0f, maxRowNumber * displacement),
                2 => new Vector3(maxColNumber * displacement, 0f, 0f),
                _ => new Vector3(0f, 0f, -maxRowNumber * displacement),
            };
        }
    }

    private void OnWin()
    {
        if (curLevel != 0)
        {
            WinRecords.Record(curLevel, ScoreController.Instance);
        }

        onWinCallback?.Invoke(curLevel);
        PlayerPrefs.Save();
    }

    private void EndCastingSkill()
    {
        if (castingSkill is not null)
        {
            SkillManager.InstanceOrNull?.Done(castingSkill);
            castingSkill = null;
        }
    }
}
