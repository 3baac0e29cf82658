using Stacklight.Platform;

namespace Stacklight;

/// <summary>
/// Plays the current board as a careful player would, through the same taps: complete a pair in the tray,
/// else add to a class the tray holds, else take the free tile that frees most; it never fills the tray
/// when a roll-back can avoid it. It follows a tutorial's pointer and next markers first.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>Seconds between taps: quick, but slow enough for flights to land.</summary>
    public float tapInterval = 0.3f;

    public float maxSeconds = 300f;

    private float elapsed;
    private float sinceTap;

    /// <summary>Set once the board is won or lost, or the time is up.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Starts playing; the returned check tells the caller when play is over.</summary>
    public static Func<Scene, bool> Start(float maxSeconds)
    {
        var scene = Scene.Current ?? throw new InvalidOperationException("No scene is running.");
        var player = scene.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        player.maxSeconds = maxSeconds;
        return _ => player.IsDone || !player.IsAlive;
    }

    protected override void Update()
    {
        if (IsDone)
        {
            return;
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

        if (TutorialAutomation.Step(Scene) || Move())
        {
            sinceTap = 0f;
        }
    }

    private bool IsOver()
    {
        if (StageManager.Instance?.CurrentStage is not TileStage || TileBoard.Instance is not { } board)
        {
            return true;
        }

        return board.isCompleted || Buffer.Instance!.isFailed || Scene.FindObjectOfType<Dialog>(includeInactive: false) is not null;
    }

    private static bool Busy() =>
        Buffer.Instance!.movingTiles > 0 || (SkillManager.Instance?.IsSkillCasting(-1) ?? false) || TileBoard.Instance!.fadeIn;

    private bool Move()
    {
        var free = PlayState.FreeTiles(Scene);
        if (free.Count == 0)
        {
            return false;
        }

        var tray = Buffer.Instance!;
        var held = new Dictionary<int, int>();
        foreach (var tile in tray.buffer)
        {
            held[tile.tileClassIndex] = held.GetValueOrDefault(tile.tileClassIndex) + 1;
        }

        var room = Buffer.maxBufferNumber - tray.buffer.Count;
        var onBoard = new Dictionary<int, int>();
        foreach (var tile in free)
        {
            onBoard[tile.tileClassIndex] = onBoard.GetValueOrDefault(tile.tileClassIndex) + 1;
        }

        Tile? best = null;
        var bestScore = int.MinValue;
        foreach (var tile in free)
        {
            var inTray = held.GetValueOrDefault(tile.tileClassIndex);
            int score;
            if (inTray == 2)
            {
                score = 100_000;
            }
            else if (room <= 1)
            {
                continue;
            }
            else if (inTray == 1)
            {
                score = 10_000 + (onBoard[tile.tileClassIndex] >= 2 ? 1_000 : 0);
            }
            else if (room <= 2 && onBoard[tile.tileClassIndex] < 3)
            {
                // Starting a class that cannot be finished from the free tiles would leave one slot.
                score = -1_000 + Frees(tile);
            }
            else
            {
                score = (onBoard[tile.tileClassIndex] * 100) + (Frees(tile) * 10) + tile.layer;
            }

            if (score > bestScore)
            {
                best = tile;
                bestScore = score;
            }
        }

        if (best is null)
        {
            return RescueFullTray(free);
        }

        Tap(best);
        return true;
    }

    private bool RescueFullTray(List<Tile> free)
    {
        if (StageManager.Instance?.CurrentStage is TileStage stage && stage.RollbackCount > 0)
        {
            stage.OnRollbackClicked();
            return true;
        }

        Tap(free[0]);
        return true;
    }

    private static int Frees(Tile tile)
    {
        var below = tile.layer - 1;
        if (below < 0 || below >= tile.tiles.Count)
        {
            return 0;
        }

        var count = 0;
        foreach (var other in tile.tiles[below])
        {
            if (!other.isDummy && !other.isBuffered && !other.IsEliminated() && Overlaps(tile, other))
            {
                count++;
            }
        }

        return count;
    }

    private static bool Overlaps(Tile upper, Tile lower)
    {
        var dx = upper.Transform.Position.X - lower.Transform.Position.X;
        var dz = upper.Transform.Position.Z - lower.Transform.Position.Z;
        return MathF.Abs(dx) < 0.99f && MathF.Abs(dz) < 0.99f;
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
}
