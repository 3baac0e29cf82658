using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Stages;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Bot;

/// <summary>
/// A reference player on the current board: one tap every <see cref="tapInterval"/> seconds through the
/// game's input, chosen by <see cref="TapChoice"/> from what the screen shows, and a skill from
/// <see cref="SkillHabit"/> when its taps have nothing good left.
/// </summary>
public sealed class ReferencePlayer : Component
{
    /// <summary>Seconds between taps: a person's steady pace.</summary>
    public const float PersonPace = 1.2f;

    public PlayerStyle style = PlayerStyle.Careful;

    public bool useSkills;

    public float tapInterval = PersonPace;

    /// <summary>The casual player's free picks.</summary>
    public Random random = new(1);

    private readonly List<SeenTile> free = [];
    private readonly Dictionary<int, int> held = [];
    private float sinceTap = PersonPace;

    /// <summary>Taps made on this board.</summary>
    public int Taps { get; private set; }

    /// <summary>Skills cast on this board.</summary>
    public int SkillsCast { get; private set; }

    /// <summary>The tile the player would tap now, or null; casts nothing and taps nothing.</summary>
    public SeenTile? Choose(out bool promising)
    {
        BoardSight.Free(TileBoard.Instance, free);
        held.Clear();
        foreach (var tile in Buffer.Instance.buffer)
        {
            held[tile.tileClassIndex] = held.GetValueOrDefault(tile.tileClassIndex) + 1;
        }

        var room = Buffer.maxBufferNumber - Buffer.Instance.buffer.Count;
        return style == PlayerStyle.Casual
            ? TapChoice.Casual(free, held, random, out promising)
            : TapChoice.Careful(free, held, room, out promising);
    }

    protected override void Update()
    {
        sinceTap += Time.DeltaTime;
        if (sinceTap < tapInterval || Busy() || StageManager.Instance.CurrentStage is not TileStage stage)
        {
            return;
        }

        var board = TileBoard.Instance;
        if (board.isCompleted || Buffer.Instance.isFailed || !stage.startTimeUp)
        {
            return;
        }

        var pick = Choose(out var promising);
        var room = Buffer.maxBufferNumber - Buffer.Instance.buffer.Count;
        if (useSkills && !promising && SkillHabit.Cast(stage, free, held, room))
        {
            SkillsCast++;
            sinceTap = 0f;
            return;
        }

        if (pick is { } tile && TileReach.TapReaches(Scene, tile.Tile))
        {
            Scene.Input.EnqueueTap(Scene.MainCamera!.WorldToScreen(tile.Tile.Transform.Position));
            Taps++;
            sinceTap = 0f;
        }
    }

    private static bool Busy() =>
        Buffer.Instance.movingTiles > 0 || SkillManager.Instance.IsSkillCasting(-1) || TileBoard.Instance.fadeIn;
}
