using System.Globalization;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Stages;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Benchmarks;

/// <summary>
/// Keeps a level busy the way a quick player would: a tap every few frames on a free tile that completes
/// or builds a triple, so tiles are always flying into the tray and triples dissolving. It chooses without
/// allocating, so the frames it drives show the game's own allocations only.
/// </summary>
public sealed class BusyPlay(SceneHost host, int level)
{
    /// <summary>Frames between taps: several tiles are in the air at once.</summary>
    public const int TapInterval = 10;

    /// <summary>One frame at 60 Hz.</summary>
    public const float SceneStep = 1f / 60f;

    /// <summary>Seeds the deal: the same board each time, one this player clears without getting stuck.</summary>
    public const int DealSeed = 4;

    private int[] held = [];
    private int[] free = [];
    private int sinceTap;

    /// <summary>The level being played.</summary>
    public int Level { get; } = level;

    /// <summary>The shipped level with the most tiles (the lowest number among equals).</summary>
    public static int LargestLevel(string assetsDir)
    {
        var best = 0;
        var bestTiles = -1;
        foreach (var path in Directory.EnumerateFiles(Path.Combine(assetsDir, "levels"), "0*.json").Order(StringComparer.Ordinal))
        {
            var tiles = LevelFileParser.Parse(File.ReadAllText(path)).levelFileTiles.Count;
            if (tiles > bestTiles)
            {
                bestTiles = tiles;
                best = int.Parse(Path.GetFileNameWithoutExtension(path), CultureInfo.InvariantCulture);
            }
        }

        return best;
    }

    /// <summary>Loads the level afresh, always with the same deal, and steps until its slide-in is over and its preferences are saved.</summary>
    public void Enter()
    {
        // A board played to the end leaves its result menu up, over the next one.
        if (StageManager.Instance.CurrentStage is TileStage { winMenu.Owner.ActiveSelf: true } stage)
        {
            stage.winMenu.Owner.SetActive(false);
        }

        Buffer.Instance.Clear();
        GameRandom.Seed(DealSeed);
        LevelFileLoader.Instance.Load(Level, null, null);
        for (var i = 0; i < 600; i++)
        {
            host.Frame(SceneStep);
            if (StageManager.Instance.CurrentStage is TileStage && TileBoard.Instance is { fadeIn: false, TileCount: > 0 } board
                && board.curLevel == Level && !LevelFileLoader.Instance.isDuringLoading)
            {
                // The level's entry writes the skill stock; save it now rather than two seconds into play.
                host.Services.Prefs.Save();
                sinceTap = TapInterval;
                return;
            }
        }

        throw new InvalidOperationException($"Level {Level} did not start.");
    }

    /// <summary>Queues a tap when one is due and a good tile is free; true when it did.</summary>
    public bool TapIfDue()
    {
        if (++sinceTap < TapInterval || NextTile() is not { } tile)
        {
            return false;
        }

        host.Scene.Input.EnqueueTap(host.Scene.MainCamera!.WorldToScreen(tile.Transform.Position));
        sinceTap = 0;
        return true;
    }

    /// <summary>A busy frame: the tap when one is due, then the frame.</summary>
    public void Frame()
    {
        TapIfDue();
        host.Frame(SceneStep);
    }

    /// <summary>
    /// The free tile to take: one that completes a pair in the tray, else one that joins a single, else one
    /// that starts a class with three free, else any while the tray keeps room for two more; null to wait.
    /// </summary>
    public Tile? NextTile()
    {
        var board = TileBoard.Instance;
        var tray = Buffer.Instance;
        if (tray.isFailed || board.isCompleted)
        {
            return null;
        }

        var classes = board.tileClasses.Length;
        if (held.Length < classes)
        {
            held = new int[classes];
            free = new int[classes];
        }

        Array.Clear(held);
        Array.Clear(free);
        for (var i = 0; i < tray.buffer.Count; i++)
        {
            held[tray.buffer[i].tileClassIndex]++;
        }

        for (var layer = 0; layer < board.tiles.Count; layer++)
        {
            var cells = board.tiles[layer];
            for (var i = 0; i < cells.Count; i++)
            {
                if (IsFree(cells[i]))
                {
                    free[cells[i].tileClassIndex]++;
                }
            }
        }

        var room = Buffer.maxBufferNumber - tray.buffer.Count;
        Tile? best = null;
        var bestRank = 0;
        for (var layer = board.tiles.Count - 1; layer >= 0; layer--)
        {
            var cells = board.tiles[layer];
            for (var i = 0; i < cells.Count; i++)
            {
                var tile = cells[i];
                if (!IsFree(tile))
                {
                    continue;
                }

                var cls = tile.tileClassIndex;
                var rank = held[cls] switch
                {
                    2 => 4,
                    1 when room >= 2 => 3,
                    0 when room >= 3 && free[cls] >= 3 => 2,
                    0 when room >= 4 => 1,
                    _ => 0,
                };
                if (rank > bestRank)
                {
                    best = tile;
                    bestRank = rank;
                }
            }
        }

        return best;
    }

    private static bool IsFree(Tile tile) =>
        !tile.isDummy && tile.IsAlive && tile.Owner.ActiveInHierarchy && !tile.isBuffered && tile.isEnabled
        && tile.tileState == TileState.IDLE && tile.HasClass() && !tile.IsCovered();
}
