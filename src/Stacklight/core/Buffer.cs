using System.Globalization;
using System.Numerics;
using Stacklight.Platform;
using Stacklight.Stages;

namespace Stacklight.Core;

/// <summary>
/// The tray of seven slots. A tile takes the slot after the last of its class; three landed tiles of a
/// class dissolve and score with the running combo; a full tray with nothing moving fails the level.
/// Its failure dialogs, its rising score texts and the end of a challenge run are pieces of their own.
/// </summary>
public sealed class Buffer : Singleton<Buffer>
{
    public const int maxBufferNumber = 7;

    public Transform? bufferPlane;
    public Vector2 indicatorOffset;
    public Template? scoreEffectTemplate;

    /// <summary>How far above the slots' middle line a triple's score text stands, in tray units: clear of the tiles in the tray.</summary>
    public float scoreEffectLift;
    public float comboResetTime = 3f;
    public Action? reviveCallback;
    public Action? reviveStoreCallback;
    public bool isPauseMenu;
    public List<Tile> buffer = [];
    public List<Tile> orderedBuffer = [];
    public List<SceneObject> positionIndicators = [];
    public Dictionary<int, int> counter = [];
    public bool isFailed;
    public int movingTiles;
    public int combo;
    public int maxCombo;
    public float hitElapse;
    public List<SceneObject> scoreEffects = [];
    public Skill? castingSkill;

    private readonly TileMovedCallback onMoveComplete;
    private readonly TileMovedCallback onRollBackComplete;
    private readonly List<int> landedClasses = new(16);
    private readonly ScoreEffectPool effectPool;

    public Buffer()
    {
        onMoveComplete = OnMoveComplete;
        onRollBackComplete = OnRollBackComplete;
        effectPool = new ScoreEffectPool(scoreEffects);
    }

    public int Count => buffer.Count;

    public int RemainCount => Math.Max(0, maxBufferNumber - buffer.Count);

    public int MaxCombo => maxCombo;

    public bool IsFailed => isFailed;

    /// <summary>
    /// Takes a tile into the slot after the last of its class; false when the tray is full. A triple still
    /// flying in counts as gone, so a quick player's tap is not refused for tiles about to dissolve.
    /// </summary>
    public bool Push(Tile tile)
    {
        if (orderedBuffer.Count > maxBufferNumber - 1)
        {
            return false;
        }

        var last = -1;
        for (var i = 0; i < buffer.Count; i++)
        {
            if (buffer[i].tileClassIndex == tile.tileClassIndex)
            {
                last = i;
            }
        }

        int slot;
        if (last < 0)
        {
            buffer.Add(tile);
            slot = buffer.Count - 1;
        }
        else
        {
            slot = last + 1;
            buffer.Insert(slot, tile);
        }

        tile.MoveTo(SlotPosition(slot), onMoveComplete, "Buffer");
        movingTiles++;
        orderedBuffer.Add(tile);
        DropCompletedTriple();
        return true;
    }

    /// <summary>Class index → tiles of it in the tray (landed or flying), classes in the order of their first tile.</summary>
    public OrderedDictionary<int, int> GetBufferedClassMap()
    {
        var map = new OrderedDictionary<int, int>();
        foreach (var tile in buffer)
        {
            map[tile.tileClassIndex] = map.GetValueOrDefault(tile.tileClassIndex) + 1;
        }

        return map;
    }

    /// <summary>Sends the last pushed tile that is not part of a triple back to the board.</summary>
    public bool RollBack(Skill skill)
    {
        castingSkill = skill;
        movingTiles++;
        if (orderedBuffer.Count == 0)
        {
            EndRollBack();
            return false;
        }

        var tile = orderedBuffer[^1];
        tile.RollBack(onRollBackComplete);
        buffer.Remove(tile);
        orderedBuffer.RemoveAt(orderedBuffer.Count - 1);

        // A tile still flying in keeps its landing callback, which adds the one back when it lands on the board.
        counter[tile.tileClassIndex] = counter.GetValueOrDefault(tile.tileClassIndex) - 1;
        return true;
    }

    public void OnMoveComplete(Tile tile)
    {
        movingTiles--;
        counter[tile.tileClassIndex] = counter.GetValueOrDefault(tile.tileClassIndex) + 1;
    }

    public void OnRollBackComplete(Tile tile) => EndRollBack();

    /// <summary>Opens the failure dialog if the level has failed.</summary>
    public void CheckGameover()
    {
        if (isFailed)
        {
            TrayFailureDialogs.ShowGameover(this);
        }
    }

    /// <summary>The play stage's time limit ran out.</summary>
    public void TimeUp()
    {
        isFailed = true;
        if (ChallengeMode.isModeOn)
        {
            ChallengeRunEnd.Begin(this);
        }
        else
        {
            TrayFailureDialogs.ShowTimesUp(this);
        }
    }

    public void Clear()
    {
        isFailed = false;
        buffer.Clear();
        orderedBuffer.Clear();
        counter.Clear();
        movingTiles = 0;
        EndCastingSkill();
    }

    public void Restart()
    {
        Clear();
        PuzzleLinks.Current.ChangeStage("Start");
    }

    protected override void Awake()
    {
        var planeZ = bufferPlane?.LocalPosition.Z ?? 0f;
        for (var i = 0; i < maxBufferNumber; i++)
        {
            var slot = Scene.CreateObject(i.ToString(CultureInfo.InvariantCulture), Transform);
            slot.Transform.LocalPosition = new Vector3(indicatorOffset.X + (i - 3), Tile.FlightHeight, planeZ + indicatorOffset.Y);
            positionIndicators.Add(slot);
        }
    }

    protected override void OnEnable()
    {
        combo = 0;
        maxCombo = 0;
        hitElapse = 0f;
    }

    protected override void OnDisable() => effectPool.HideAll();

    protected override void Update()
    {
        if (!isFailed && !isPauseMenu && !SkillManager.Instance.IsSkillCasting(-1))
        {
            hitElapse += Time.DeltaTime;
        }

        var resetTime = comboResetTime + (FieldSkill.type == FieldSkill.FieldSkillType.COMBO_EXTENDING ? 1f : 0f);
        if (hitElapse > resetTime)
        {
            combo = 0;
        }

        landedClasses.Clear();
        foreach (var entry in counter)
        {
            landedClasses.Add(entry.Key);
        }

        foreach (var cls in landedClasses)
        {
            if (counter[cls] >= 3)
            {
                Match(cls);
            }
        }

        for (var i = 0; i < buffer.Count; i++)
        {
            buffer[i].MoveTo(SlotPosition(i), null, null);
        }

        if (!isFailed && buffer.Count >= maxBufferNumber && movingTiles <= 0)
        {
            isFailed = true;
            CheckGameover();
        }
    }

    private void Match(int cls)
    {
        var sum = Vector3.Zero;
        var found = 0;
        for (var i = 0; i < buffer.Count && found < 3; i++)
        {
            var tile = buffer[i];
            if (tile.tileClassIndex != cls)
            {
                continue;
            }

            // A tile still in flight lands here: its landing callback keeps the counts right.
            tile.Eliminate();
            sum += SlotPosition(i);
            found++;
        }

        var centre = sum / 3f;
        combo++;
        maxCombo = Math.Max(maxCombo, combo);
        hitElapse = 0f;
        PlayScoreEffect(new Vector3(centre.X, Tile.FlightHeight, centre.Z + (scoreEffectLift * Transform.LossyScale.Z)));
        for (var i = buffer.Count - 1; i >= 0; i--)
        {
            if (buffer[i].IsEliminated())
            {
                buffer.RemoveAt(i);
            }
        }

        counter[cls] -= 3;
    }

    // Past the seventh slot while a triple ahead is still flying in: the last slot, until the triple goes and the row closes up.
    private Vector3 SlotPosition(int index) => positionIndicators[Math.Min(index, positionIndicators.Count - 1)].Transform.Position;

    private void PlayScoreEffect(Vector3 position)
    {
        ChallengeMode.score += ChallengeMode.basicScore;
        if (scoreEffectTemplate is not null)
        {
            effectPool.Play(scoreEffectTemplate, position, combo);
        }
    }

    // The tray keeps at most two unmatched tiles of a class in push order: a third completes a triple.
    private void DropCompletedTriple()
    {
        var cls = orderedBuffer[^1].tileClassIndex;
        var same = 0;
        foreach (var tile in orderedBuffer)
        {
            if (tile.tileClassIndex == cls)
            {
                same++;
            }
        }

        if (same < 3)
        {
            return;
        }

        for (int i = 0, dropped = 0; i < orderedBuffer.Count && dropped < 3;)
        {
            if (orderedBuffer[i].tileClassIndex == cls)
            {
                orderedBuffer.RemoveAt(i);
                dropped++;
            }
            else
            {
                i++;
            }
        }
    }

    private void EndRollBack()
    {
        movingTiles--;
        EndCastingSkill();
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
