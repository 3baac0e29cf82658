using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Automation;

/// <summary>
/// Plays the current board as a careful player would, through the same taps: complete a pair in the tray,
/// else grow a triple the free tiles can finish, else open up the board. With skills it reaches for
/// auto-solve, reshuffle and roll-back when the taps run out. It follows a tutorial's pointer and next
/// markers first.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>Seconds between taps: quick, but slow enough for flights to land.</summary>
    public float tapInterval = 0.3f;

    public float maxSeconds = 300f;

    /// <summary>Whether it may cast skills; without them it plays the board by taps alone.</summary>
    public bool useSkills = true;

    private readonly List<Tile> free = [];
    private readonly Dictionary<int, int> held = [];
    private readonly Dictionary<int, int> onBoard = [];
    private readonly Dictionary<Tile, Vector2> spots = [];
    // Game seconds with a tap due, the board at rest and nothing a tap could reach, before giving up.
    private const float StuckSeconds = 2f;

    private float elapsed;
    private float sinceTap;
    private float stuck;
    private bool started;

    /// <summary>Set once the board is won or lost, or the time is up.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Why play never got going (no board in play, the board over already, nothing on it reachable); null otherwise.</summary>
    public string? CannotPlay { get; private set; }

    /// <summary>Starts playing; <see cref="IsDone"/> tells the caller when play is over.</summary>
    public static AutoPlayer Start(float maxSeconds)
    {
        var scene = Scene.Current ?? throw new InvalidOperationException("No scene is running.");
        var player = scene.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        player.maxSeconds = maxSeconds;
        return player;
    }

    protected override void Update()
    {
        if (IsDone)
        {
            return;
        }

        if (!started)
        {
            started = true;
            if (StageManager.Instance.CurrentStage is not TileStage)
            {
                GiveUp("no board is being played");
                return;
            }

            if (IsOver())
            {
                GiveUp("the board is already won or lost");
                return;
            }
        }

        elapsed += Time.DeltaTime;
        sinceTap += Time.DeltaTime;
        if (elapsed >= maxSeconds || IsOver())
        {
            Finish();
            return;
        }

        if (sinceTap < tapInterval || Busy())
        {
            return;
        }

        // A dialog (time up, a prompt) ends play too; looked for only when a tap is due, as the search walks the scene.
        if (Scene.FindObjectOfType<Dialog>(includeInactive: false) is not null)
        {
            Finish();
            return;
        }

        if (TutorialAutomation.Step(Scene) || Move())
        {
            sinceTap = 0f;
            stuck = 0f;
        }
        else if ((stuck += Time.DeltaTime) >= StuckSeconds)
        {
            GiveUp("no tile on the board can be tapped (a screen or panel covers it)");
        }
    }

    private bool IsOver()
    {
        if (StageManager.Instance.CurrentStage is not TileStage)
        {
            return true;
        }

        return TileBoard.Instance.isCompleted || Buffer.Instance.isFailed;
    }

    private static bool Busy() =>
        Buffer.Instance.movingTiles > 0 || SkillManager.Instance.IsSkillCasting(-1) || TileBoard.Instance.fadeIn;

    private bool Move()
    {
        // Hit tests walk the interface, so the choice runs on the uncovered tiles and only the chosen one is hit-tested.
        CollectUncovered();
        spots.Clear();
        if (free.Count == 0)
        {
            return false;
        }

        var tray = Buffer.Instance;
        held.Clear();
        foreach (var tile in tray.buffer)
        {
            held[tile.tileClassIndex] = held.GetValueOrDefault(tile.tileClassIndex) + 1;
        }

        onBoard.Clear();
        foreach (var tile in free)
        {
            onBoard[tile.tileClassIndex] = onBoard.GetValueOrDefault(tile.tileClassIndex) + 1;
        }

        var room = Buffer.maxBufferNumber - tray.buffer.Count;
        var (best, bestScore) = Best(room);
        while (best is not null && !TileReach.TapReaches(Scene, best))
        {
            // Under a panel or another tile: a tap would not reach it now.
            free.Remove(best);
            (best, bestScore) = Best(room);
        }

        if (free.Count == 0)
        {
            return false;
        }

        if (useSkills && (best is null || bestScore < Promising) && CastSkill(held, onBoard, room))
        {
            return true;
        }

        if (best is null)
        {
            // Every tap fills the tray: the game is lost either way.
            Tap(free[0]);
            return true;
        }

        Tap(best);
        return true;
    }

    private (Tile? Tile, int Score) Best(int room)
    {
        Tile? best = null;
        var bestScore = int.MinValue;
        foreach (var tile in free)
        {
            var score = Score(tile, held, onBoard, room);
            if (score > bestScore)
            {
                best = tile;
                bestScore = score;
            }
        }

        return (best, bestScore);
    }

    private void CollectUncovered()
    {
        free.Clear();
        if (TileBoard.Instance is not { } board || !board.Owner.ActiveInHierarchy)
        {
            return;
        }

        foreach (var layer in board.tiles)
        {
            foreach (var tile in layer)
            {
                if (TileReach.IsUncovered(tile))
                {
                    free.Add(tile);
                }
            }
        }
    }

    // Completing a triple comes first; then a tile whose triple the free tiles can finish within the
    // room left, the more of it in the tray the better. A tile with no such promise is taken for what it
    // opens of the board, preferring what fits the tray; pairing it with the tray barely counts, as a
    // pair without a free third only blocks two slots.
    private int Score(Tile tile, Dictionary<int, int> held, Dictionary<int, int> onBoard, int room)
    {
        var inTray = held.GetValueOrDefault(tile.tileClassIndex);
        if (inTray == 2)
        {
            return 100_000;
        }

        if (room <= 1)
        {
            return int.MinValue;
        }

        var opens = Opens(tile) + tile.layer;
        if (inTray + onBoard[tile.tileClassIndex] >= 3 && room >= 3 - inTray)
        {
            return Promising + (inTray * 1_000) + opens;
        }

        return (room - 4) * 1_000 + (inTray * 5) + opens;
    }

    private const int Promising = 10_000;

    // Skills a player reaches for when the taps run out: auto-solve finishes a pair in the tray, a
    // reshuffle deals the tray's classes onto the free tiles, a roll-back gives back one slot.
    private bool CastSkill(Dictionary<int, int> held, Dictionary<int, int> onBoard, int room)
    {
        if (StageManager.Instance.CurrentStage is not TileStage stage || held.Count == 0)
        {
            return false;
        }

        var pairWaiting = false;
        var matchOnBoard = false;
        foreach (var (tileClass, count) in held)
        {
            pairWaiting |= 3 - count <= room;
            matchOnBoard |= onBoard.ContainsKey(tileClass);
        }

        var bar = SkillBar.Instance;
        if (room <= 2 && pairWaiting && stage.AutoSolveCount > 0)
        {
            return Press(bar.autoSolveButton, Skills.AutoSolve.Name);
        }

        if (room <= 3 && !matchOnBoard && stage.ResetClassCount > 0)
        {
            return Press(bar.resetClassButton, Skills.ResetClass.Name);
        }

        return room <= 1 && stage.RollbackCount > 0 && Press(bar.rollbackButton, Skills.Rollback.Name);
    }

    // A skill is pressed on its button, as a player does, so that a recorded run holds the press.
    private bool Press(Renderer? button, string skill)
    {
        if (button is null || SkillManager.IsLocked(skill))
        {
            return false;
        }

        Scene.Input.EnqueueTap(Scene.MainCamera!.WorldToScreen(button.Transform.Position));
        return true;
    }

    // How many tiles below would be free once this one goes. Their faces are not looked at: a player
    // cannot see a covered tile's face.
    private int Opens(Tile tile)
    {
        var below = tile.layer - 1;
        if (below < 0 || below >= tile.tiles.Count)
        {
            return 0;
        }

        var value = 0;
        foreach (var other in tile.tiles[below])
        {
            if (OnBoard(other) && Overlaps(tile, other) && CoverCount(other) == 1)
            {
                value += 10;
            }
        }

        return value;
    }

    private int CoverCount(Tile tile)
    {
        var above = tile.layer + 1;
        if (above >= tile.tiles.Count)
        {
            return 0;
        }

        var count = 0;
        foreach (var other in tile.tiles[above])
        {
            if (OnBoard(other) && Overlaps(other, tile))
            {
                count++;
            }
        }

        return count;
    }

    private static bool OnBoard(Tile tile) => !tile.isDummy && !tile.isBuffered && !tile.IsEliminated();

    private bool Overlaps(Tile upper, Tile lower)
    {
        var d = Spot(upper) - Spot(lower);
        return MathF.Abs(d.X) < 0.99f && MathF.Abs(d.Y) < 0.99f;
    }

    // Board tiles stand still while a move is chosen, so each one's place is worked out once a move.
    private Vector2 Spot(Tile tile)
    {
        if (!spots.TryGetValue(tile, out var spot))
        {
            var p = tile.Transform.Position;
            spot = new Vector2(p.X, p.Z);
            spots[tile] = spot;
        }

        return spot;
    }

    private void Tap(Tile tile)
    {
        var camera = Scene.MainCamera!;
        Scene.Input.EnqueueTap(camera.WorldToScreen(tile.Transform.Position));
    }

    private void Finish()
    {
        IsDone = true;
        Owner.Destroy();
    }

    private void GiveUp(string reason)
    {
        CannotPlay = reason;
        Finish();
    }
}
