using System.Globalization;
using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;

namespace Stacklight.Core;

/// <summary>
/// The board of one level: builds the layers from a level file, removes the surplus so the count divides
/// by three, deals faces in triples from the bottom up, slides the layers in and watches for the win.
/// Also the board side of auto-solve, reshuffle and magnifier, and the tutorial steps of levels 1 to 4.
/// </summary>
public sealed class TileBoard : Singleton<TileBoard>
{
    public const float ReducedScale = 0.92f;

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

    private readonly TileClickedCallback onTileMatchTutorial;
    private readonly TileClickedCallback onRollbackTutorial;
    private int tileCount;
    private bool isBuilt;

    public TileBoard()
    {
        onTileMatchTutorial = OnTileMatchTutorial;
        onRollbackTutorial = OnRollbackTutorial;
    }

    /// <summary>Real tiles of the board, those banned or eliminated included.</summary>
    public int TileCount => tileCount;

    public int CurrentLevel => curLevel;

    public bool IsAllTileBuffered => isAllTileBuffered;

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
        BanTile(levelFile);
        if (tileSkins?.GetTileClasses() is { } skinClasses)
        {
            tileClasses = skinClasses;
        }

        Shuffle(tileClasses);
        SetTileClass(curLayerNumber);
        isBuilt = true;
        PlayFadeInAnim(true);
    }

    public void ClearBoard()
    {
        foreach (var cells in tiles)
        {
            foreach (var tile in cells)
            {
                tile.Disable();
                if (!tile.isDummy)
                {
                    // Off at once so an old tile takes no more frames before it is destroyed.
                    tile.Owner.SetActive(false);
                    tile.Owner.Destroy();
                }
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
        Buffer.Instance!.Clear();
        PuzzleLinks.Current.LoadLevel(curLevel);
    }

    /// <summary>Deals faces to every tile that has none, in triples from the bottom up; returns the last order given.</summary>
    public int SetTileClass(int curLayerNumber)
    {
        var tutorial = PuzzleLinks.Tutorial;
        var tutorialMode = false;
        if (curLevel == 1 && !tutorial.IsPass("TileMatch"))
        {
            tutorial.Open(null);
            tutorial.OpenIndicator();
            tutorial.ShowTip(Text("TutorialPush", "Click to push the tile to the buffer."), false, 0f, null);
            tutorialMode = true;
        }

        var k = Math.Min(ChallengeMode.isModeOn ? 11 : ClassCountOfLevel(curLevel), tileClasses.Length);
        if (k == 0)
        {
            GameLog.Warning("[TileBoard][SetTileClass]: no tile classes to deal");
            return -1;
        }

        if (FieldSkill.type == FieldSkill.FieldSkillType.CLASS_REDUCING)
        {
            k = Math.Max(1, k - 2);
        }

        var c = GameRandom.Range(0, k);
        var n = 3;
        var order = 0;
        var limit = curLayerNumber * maxRowNumber * maxColNumber;
        var candidates = new List<Tile>();
        for (; order < limit; order++)
        {
            candidates.Clear();
            foreach (var cells in tiles)
            {
                foreach (var tile in cells)
                {
                    if (tile.CanPlace() && !(tutorialMode && IsTutorialTile(tile)))
                    {
                        candidates.Add(tile);
                    }
                }
            }

            if (candidates.Count == 0)
            {
                break;
            }

            candidates[GameRandom.Range(0, candidates.Count)].SetClass(tileClasses[c], c, order);
            if (n == 1)
            {
                c = GameRandom.Range(0, k);
                n = 3;
            }
            else
            {
                n--;
            }
        }

        if (tutorialMode)
        {
            foreach (var cells in tiles)
            {
                foreach (var tile in cells)
                {
                    if (!tile.isDummy && IsTutorialTile(tile))
                    {
                        tile.SetClass(tileClasses[0], 0, 9999);
                        tileMatchTutorialTiles.Add(tile);
                    }
                }
            }

            OnTileMatchTutorial(null);
        }

        StartSkillTutorials();
        return order - 1;
    }

    /// <summary>Starts the slide-in (true) or advances it by one frame (false).</summary>
    public void PlayFadeInAnim(bool start)
    {
        if (start)
        {
            fadeInElapse = 0f;
            fadeIn = true;
            foreach (var cells in tiles)
            {
                foreach (var tile in cells)
                {
                    tile.FadeIn();
                }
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

        foreach (var cells in tiles)
        {
            foreach (var tile in cells)
            {
                tile.FadeInDone();
                if (tile.IsCovered())
                {
                    tile.Disable();
                }
            }
        }

        EndCastingSkill();
        fadeIn = false;
    }

    /// <summary>The board side of auto-solve: pushes the tiles that complete the tray's most urgent triple.</summary>
    public bool AutoSolve(Skill skill)
    {
        castingSkill = skill;
        var bufferTray = Buffer.Instance!;
        var needs = new List<(int Class, int Need)>();
        foreach (var (cls, count) in bufferTray.GetBufferedClassMap())
        {
            var r = count % 3;
            if (r == 0)
            {
                continue;
            }

            if (3 - r == 1)
            {
                needs.Insert(0, (cls, 1));
            }
            else
            {
                needs.Add((cls, 2));
            }
        }

        var uncovered = new List<Tile>();
        var covered = new List<Tile>();
        foreach (var cells in tiles)
        {
            foreach (var tile in cells)
            {
                if (!tile.isBuffered)
                {
                    (tile.IsCovered() ? covered : uncovered).Add(tile);
                }
            }
        }

        uncovered = [.. uncovered.OrderByDescending(t => t.layer)];
        covered = [.. covered.OrderBy(t => t.layer)];
        for (var i = needs.Count - 1; i >= 0; i--)
        {
            if (needs[i].Need > bufferTray.RemainCount)
            {
                needs.RemoveAt(i);
            }
        }

        bool result;
        if (needs.Count > 0)
        {
            Pull(needs[0].Class, needs[0].Need, uncovered, covered);
            result = true;
        }
        else if (bufferTray.RemainCount < 3)
        {
            result = false;
        }
        else
        {
            Tile? last = null;
            foreach (var tile in uncovered)
            {
                if (last is null || tile.settedOrder > last.settedOrder)
                {
                    last = tile;
                }
            }

            if (last is not null)
            {
                Pull(last.tileClassIndex, 3, uncovered, covered);
            }

            result = true;
        }

        EndCastingSkill();
        return result;
    }

    /// <summary>The board side of the reshuffle: a new deal whose last tiles complete the tray's partial triples.</summary>
    public bool ResetClass(Skill skill)
    {
        castingSkill = skill;
        foreach (var cells in tiles)
        {
            foreach (var tile in cells)
            {
                if (!tile.isBuffered)
                {
                    tile.tileClassIndex = -1;
                    tile.Enable();
                }
            }
        }

        var last = SetTileClass(curLayerNumber);
        var map = Buffer.Instance!.GetBufferedClassMap();
        var still = 0;
        foreach (var (_, count) in map)
        {
            if (count % 3 != 0)
            {
                still += 3 - (count % 3);
            }
        }

        var dealtLast = new List<Tile>();
        foreach (var cells in tiles)
        {
            foreach (var tile in cells)
            {
                if (!tile.isBuffered && tile.settedOrder > last - still)
                {
                    dealtLast.Add(tile);
                }
            }
        }

        dealtLast = [.. dealtLast.OrderBy(t => t.settedOrder)];
        var p = dealtLast.Count - 1;
        foreach (var (cls, count) in map)
        {
            if (p < 0)
            {
                break;
            }

            if (count % 3 == 0)
            {
                continue;
            }

            for (var i = 0; i < 3 - (count % 3) && p >= 0; i++, p--)
            {
                dealtLast[p].SetClass(tileClasses[cls], cls, dealtLast[p].settedOrder);
            }
        }

        PlayFadeInAnim(true);
        return true;
    }

    /// <summary>The board side of the magnifier: from now on covered tiles show grey. Once per board.</summary>
    public bool Magnifier(Skill skill)
    {
        SkillManager.Instance!.Done(skill);
        if (!magnifier)
        {
            return false;
        }

        foreach (var cells in tiles)
        {
            foreach (var tile in cells)
            {
                tile.magnifier = false;
                if (tile.IsCovered())
                {
                    tile.Disable();
                }
            }
        }

        magnifier = false;
        return true;
    }

    /// <summary>The first tutorial: lifts the next guided tile above the shade, or ends with its tips.</summary>
    public void OnTileMatchTutorial(Tile? tile)
    {
        var tutorial = PuzzleLinks.Tutorial;
        if (tileMatchTutorialTiles.Count == 0)
        {
            tutorial.CloseIndicator();
            tutorial.ShowTip(Text("Nice", "Nice!"), true, 0f, () =>
                tutorial.ShowTip(Text("TutorialMatch", "Three of the same tile will be eliminated!"), true, 0f, () =>
                    tutorial.ShowTip(Text("TutorialBuffer", "Carefully! When the box is filled up, the game is over!"), true, 0f, null)));
            tutorial.Pass("TileMatch");
            return;
        }

        var next = tileMatchTutorialTiles[^1];
        tileMatchTutorialTiles.RemoveAt(tileMatchTutorialTiles.Count - 1);
        var p = next.Transform.LocalPosition;
        next.Transform.LocalPosition = new Vector3(p.X, Tile.FlightHeight, p.Z);
        tutorial.Indicate(next.bodyRenderer.Length > 0 ? next.bodyRenderer[0] : null);
        next.clickedCallback = onTileMatchTutorial;
    }

    /// <summary>The roll-back tutorial of level 2, started by the guided tile tap.</summary>
    public void OnRollbackTutorial(Tile? tile)
    {
        var tutorial = PuzzleLinks.Tutorial;
        if (tutorial.IsOpen("Rollback"))
        {
            var bar = SkillBar.Instance!;
            PointAtSkill(tutorial, bar.rollbackButton, bar.rollbackButtonNumber, Text("TutorialRollback", "Click to rollback a tile from the buffer."));
        }
    }

    protected override void Update()
    {
        PlayFadeInAnim(false);
        if (!isBuilt)
        {
            return;
        }

        var allBuffered = true;
        var allFinished = true;
        foreach (var cells in tiles)
        {
            foreach (var tile in cells)
            {
                allBuffered &= tile.isBuffered;
                allFinished &= tile.IsFinish();
            }
        }

        isAllTileBuffered = allBuffered;
        if (allFinished && !isCompleted)
        {
            isCompleted = true;
            if (ChallengeMode.isModeOn)
            {
                OnChallengeModeWin();
            }
            else
            {
                OnWin();
            }
        }
    }

    private static string Text(string key, string fallback) => LocalizationManager.Instance?.GetString(key, fallback) ?? fallback;

    private static void Shuffle(TileClass[] classes)
    {
        for (var i = 0; i < classes.Length; i++)
        {
            var a = GameRandom.Range(0, classes.Length);
            var b = GameRandom.Range(0, classes.Length);
            if (a != b)
            {
                (classes[a], classes[b]) = (classes[b], classes[a]);
            }
        }
    }

    private static void PointAtSkill(ITutorialGuide tutorial, Renderer? button, Renderer? number, string tip)
    {
        tutorial.Open(null);
        tutorial.OpenIndicator();
        tutorial.Indicate(button);
        tutorial.ShowTip(tip, false, 0f, null);
        if (button is not null)
        {
            var p = button.Transform.Position;
            button.Transform.Position = new Vector3(p.X, Tile.FlightHeight, p.Z);
            number?.Owner.SetActive(true);
        }
    }

    private static void Pull(int cls, int n, List<Tile> uncovered, List<Tile> covered)
    {
        for (var i = 0; i < uncovered.Count && n > 0; i++)
        {
            var tile = uncovered[i];
            if (tile.tileClassIndex != cls)
            {
                continue;
            }

            tile.AutoSolve(false);
            n--;
            var insertAt = i + 1;
            for (var j = covered.Count - 1; j >= 0; j--)
            {
                var freed = covered[j];
                if (freed.tileClassIndex == cls && !freed.IsCovered())
                {
                    covered.RemoveAt(j);
                    uncovered.Insert(insertAt++, freed);
                }
            }
        }

        for (var j = 0; j < covered.Count && n > 0; j++)
        {
            if (covered[j].tileClassIndex == cls)
            {
                covered[j].AutoSolve(true);
                n--;
            }
        }
    }

    // Level 1 keeps its top layer and the middle row of layer 1 for the guided taps.
    private static bool IsTutorialTile(Tile tile) => tile.layer == 2 || (tile.layer == 1 && tile.y == 2);

    private void StartSkillTutorials()
    {
        var tutorial = PuzzleLinks.Tutorial;
        if (curLevel == 2 && tutorial.IsOpen("Rollback"))
        {
            foreach (var cells in tiles)
            {
                foreach (var tile in cells)
                {
                    if (!tile.isDummy)
                    {
                        tile.clickedCallback = onRollbackTutorial;
                    }
                }
            }
        }
        else if (curLevel == 3 && tutorial.IsOpen("AutoSolve"))
        {
            var bar = SkillBar.Instance!;
            PointAtSkill(tutorial, bar.autoSolveButton, bar.autoSolveButtonNumber, Text("TutorialAutoSolve", "Click to automatically solve one match."));
        }
        else if (curLevel == 4 && tutorial.IsOpen("ResetClass"))
        {
            var bar = SkillBar.Instance!;
            PointAtSkill(tutorial, bar.resetClassButton, bar.resetClassButtonNumber, Text("TutorialResetClass", "Click to reset icons of tiles."));
        }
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

    private (int Cols, int Rows) LayerSize(int layer) => (maxColNumber - (layer & 1), maxRowNumber - (layer & 1));

    private void SetScale(float scale)
    {
        Transform.LocalScale = new Vector3(scale, scale, scale);
        Buffer.Instance!.Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    private void BanTile(LevelFile? levelFile)
    {
        int size, kept;
        if (levelFile is not null)
        {
            size = levelFile.levelFileTiles.Count;
            kept = 0;
        }
        else
        {
            int r0 = maxRowNumber, c0 = maxColNumber;
            size = (((r0 * c0) + ((r0 - 1) * (c0 - 1))) * (curLayerNumber / 2)) + (curLayerNumber % 2 == 1 ? r0 * c0 : 0);
            kept = Math.Max(0, Math.Min(randomRemove, size - 3));
        }

        randomRemove = kept + ((size - kept) % 3);
        var free = new List<Tile>();
        for (var i = 0; i < randomRemove; i++)
        {
            free.Clear();
            foreach (var cells in tiles)
            {
                foreach (var tile in cells)
                {
                    if (!tile.isBuffered && !tile.IsCovered())
                    {
                        free.Add(tile);
                    }
                }
            }

            // Possible only when most records are skipped scaffolding: remove fewer.
            if (free.Count == 0)
            {
                break;
            }

            free[GameRandom.Range(0, free.Count)].Remove();
        }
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
        var scores = ScoreController.Instance!;
        if (curLevel != 0)
        {
            var stars = scores.StarNumber;
            var score = scores.Score;
            var n = curLevel.ToString(CultureInfo.InvariantCulture);
            if (PlayerPrefs.GetInt("LevelClear", 0) < curLevel)
            {
                PlayerPrefs.SetInt("LevelClear", curLevel);
                PuzzleLinks.Log("LevelClearFirst", "Level", curLevel);
            }

            PuzzleLinks.Log("LevelClear", "Level", curLevel);
            if (PlayerPrefs.GetInt("LevelStar" + n, 0) < stars)
            {
                PlayerPrefs.SetInt("LevelStar" + n, stars);
            }

            if (stars is >= 0 and <= 3)
            {
                PuzzleLinks.Log("Star" + stars.ToString(CultureInfo.InvariantCulture), "Level", curLevel);
            }

            if (PlayerPrefs.GetInt("MaxScore" + n, 0) < score)
            {
                PlayerPrefs.SetInt("MaxScore" + n, score);
                scores.CurMaxScore = score;
            }

            if (score >= scores.FullComboScore)
            {
                PlayerPrefs.SetInt("LevelFullCombo" + n, 1);
            }
        }

        onWinCallback?.Invoke(curLevel);
        PlayerPrefs.Save();
    }

    private void OnChallengeModeWin()
    {
        ChallengeMode.Reward();
        ChallengeMode.stage++;
        var r = GameRandom.Range(1, 11);
        PuzzleLinks.Current.LoadLevel(r + (100 * Math.Min(ChallengeMode.stage, 2)));
    }

    private void EndCastingSkill()
    {
        if (castingSkill is not null)
        {
            SkillManager.Instance?.Done(castingSkill);
            castingSkill = null;
        }
    }
}
