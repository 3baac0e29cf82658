/*
 * Runs each tile as a small state machine that Update advances once per frame: an idle tile
 * regains its colours once nothing covers it, a moving one flies, and a disappearing one dissolves
 * until Remove finishes it. A tap or the auto-solve hands the tile to Buffer through PushToBuffer,
 * which first stores the place RollBack needs later. Tiles do not notify each other; cover and
 * deal checks read the neighbours' flags from the board's grid. The board must therefore fill in
 * the cell, size and grid fields before these checks are used.
 */
using System.Numerics;
using Stacklight.Platform;
using Stacklight.Ui;

namespace Stacklight.Core;

/// <summary>
/// One square piece of a level, or a dummy for an empty cell. It knows its cell, whether the layer above
/// covers it and which face it shows; it flies to the tray and back, dissolves and holds for the slide-in.
/// </summary>
public sealed class Tile : Component, IPointerDownHandler
{
    /// <summary>World height of tiles in flight and of the tray's slots, above every board.</summary>
    public const float FlightHeight = 889f;


    public bool isDummy;
    public Renderer? topImageRenderer;
    public Renderer[] bodyRenderer = [];
    public AudioSource? audioSource;
    public float tileClassScale = 1f;
    public string tileName = string.Empty;
    /// <summary>
    /// Index of the face's class; -1 means that no face has been dealt yet.
    /// </summary>
    public int tileClassIndex = -1;
    public int layer;
    public int maxLayer;
    public int maxRowNumber;
    public int maxColNumber;
    public bool ignoreFirstLayer;
    public bool ignorePlaceLimit;
    public int x;
    public int y;
    /// <summary>
    /// The board's own grid, not a snapshot: first by layer, then by x + y * columns of that layer.
    /// </summary>
    public IReadOnlyList<IReadOnlyList<Tile>> tiles = [];
    /// <summary>
    /// While true, Disable blocks taps but leaves the colours alone, so the player cannot see that
    /// the tile is covered.
    /// </summary>
    public bool magnifier;
    public TileState tileStateInternal = TileState.IDLE;
    public float moveSpeed = 10f;
    public float disappearSpeed = 3f;
    public bool isEnabled = true;
    /// <summary>
    /// True for a tile that no longer lies on the board: taken by the tray, removed, or a dummy.
    /// Cover checks skip such tiles.
    /// </summary>
    public bool isBuffered;
    public Vector3 moveTarget;
    public float disappearElapse;
    public TileMovedCallback? movedCallback;
    public string? moveSign;
    public Transform? oriParent;
    public Vector3 oriPosition;
    /// <summary>
    /// Lets CanPlace still count this tile as support after the auto-solve took it from under
    /// others.
    /// </summary>
    public bool isAutoSolvedWhenDisabled;
    public int settedOrder = -1;
    public TileClickedCallback? clickedCallback;

    /// <summary>The state; leaving <see cref="TileState.MOVE"/> this way ends the flight first.</summary>
    public TileState tileState
    {
        get => tileStateInternal;
        set
        {
            if (value != TileState.MOVE && tileStateInternal == TileState.MOVE)
            {
                // The state is written before the callbacks run, so they see the new one; the
                // write below then overrides any state they set.
                tileStateInternal = value;
                EndFlight();
            }

            tileStateInternal = value;
        }
    }

    public string? MoveSign => moveSign;

    public int SettedOrder => settedOrder;

    public bool IsEnabled() => isEnabled;

    public bool IsBuffered() => isBuffered;

    public bool HasClass() => tileClassIndex != -1;

    /// <summary>
    /// True from the first frame of the dissolve, whereas IsFinish waits for its end.
    /// </summary>
    public bool IsEliminated() => tileStateInternal is TileState.DISAPPEAR or TileState.FINISH;

    public bool IsFinish() => tileStateInternal == TileState.FINISH;

    /// <summary>Whether a tile of the layer directly above, still on the board, lies over this one.</summary>
    public bool IsCovered()
    {
        var above = layer + 1;
        if (above >= maxLayer || above >= tiles.Count)
        {
            return false;
        }

        var cells = tiles[above];
        // The index needs the width of the layer above, not of this one: with 6 columns there,
        // cell (2, 1) is entry 2 + 1 * 6 = 8.
        var cols = LayerGrid.ColumnsOf(above, maxColNumber);
        foreach (var (cx, cy) in LayerGrid.Neighbours(layer, x, y, true, maxColNumber, maxRowNumber))
        {
            if (!cells[cx + (cy * cols)].isBuffered)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the deal may give this tile a face now: it rests on a dealt tile or on the ground.</summary>
    public bool CanPlace()
    {
        if (isDummy || isBuffered || tileClassIndex != -1)
        {
            return false;
        }

        // With ignoreFirstLayer the board places no real tiles on layer 0, so layer 1 acts as the
        // ground.
        if (layer == 0 || (layer == 1 && ignoreFirstLayer) || ignorePlaceLimit)
        {
            return true;
        }

        var cells = tiles[layer - 1];
        var cols = LayerGrid.ColumnsOf(layer - 1, maxColNumber);
        foreach (var (cx, cy) in LayerGrid.Neighbours(layer, x, y, false, maxColNumber, maxRowNumber))
        {
            var below = cells[cx + (cy * cols)];
            // Dummies never get a class, so an empty cell gives no support.
            if (below.tileClassIndex != -1 && (!below.isBuffered || below.isAutoSolvedWhenDisabled))
            {
                return true;
            }
        }

        return false;
    }

    public void SetClass(TileClass tileClass, int tileClassIndex, int settedOrder)
    {
        if (isDummy)
        {
            return;
        }

        tileName = tileClass.name;
        this.tileClassIndex = tileClassIndex;
        this.settedOrder = settedOrder;
        if (audioSource is not null)
        {
            audioSource.Clip = tileClass.audio;
        }

        if (topImageRenderer is null)
        {
            return;
        }

        var face = tileClass.sprite ?? tileClass.texture;
        // Scales the face about its centre: a tileClassScale of 2 gives s = 0.5 and an offset of
        // 0.25, so the middle half of the image fills the tile.
        var s = 1f / tileClassScale;
        topImageRenderer.Properties.SetTexture("_MainTex", face);
        topImageRenderer.Properties.SetVector("_MainTex_ST", new Vector4(s, s, (1f - s) / 2f, (1f - s) / 2f));
        topImageRenderer.Color = tileClass.color;
        if (topImageRenderer is SpriteRenderer sprite)
        {
            sprite.Sprite = face;
        }
    }

    public void Enable()
    {
        if (isDummy)
        {
            return;
        }

        isEnabled = true;
        Tint(Color.White, 0f);
    }

    public void Disable()
    {
        if (isDummy)
        {
            return;
        }

        isEnabled = false;
        if (!magnifier)
        {
            Tint(Theme.Colors.Pressed, 1f);
        }
    }

    /// <summary>Lifts the tile to flight height and flies it to <paramref name="target"/>; callbacks already waiting stay.</summary>
    public void MoveTo(Vector3 target, TileMovedCallback? movedCallback, string? moveSign)
    {
        // A refused move also drops the given callback, so callers cannot count on it being run.
        if (isDummy || tileStateInternal is TileState.DISAPPEAR or TileState.FINISH or TileState.FADE)
        {
            return;
        }

        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, FlightHeight, p.Z);
        moveTarget = target;
        tileStateInternal = TileState.MOVE;
        if (movedCallback is not null)
        {
            // A tile redirected in mid-flight runs the earlier callbacks too, once, when the last
            // flight ends; moveSign keeps only the newest value.
            this.movedCallback += movedCallback;
        }

        this.moveSign = moveSign;
    }

    public void PushToBuffer()
    {
        if (isDummy)
        {
            return;
        }

        // Both must be read before the parent is cleared, because RollBack returns the tile to
        // this parent and position.
        oriPosition = Transform.Position;
        oriParent = Transform.Parent;
        Transform.SetParent(null, keepWorld: true);
        isBuffered = Buffer.Instance.Push(this);
    }

    public void Eliminate()
    {
        if (isDummy)
        {
            return;
        }

        disappearElapse = 0f;
        // Set through the property, so a flight still under way ends and its callbacks run before
        // the sound and the materials change.
        tileState = TileState.DISAPPEAR;
        audioSource?.Play();
        // Materials are drawn per renderer with their own properties, so a name is as good as a copy.
        var materials = MaterialManager.Instance;
        if (topImageRenderer is not null && materials?.GetMaterial("DissolveTileTop") is { } top)
        {
            topImageRenderer.Material = top;
        }

        if (materials?.GetMaterial("DissolveTile") is { } dissolve)
        {
            foreach (var body in bodyRenderer)
            {
                body.Material = dissolve;
            }
        }

        SetLevel(0f);
    }

    /// <summary>Takes the tile out of play at once; false if it already was.</summary>
    public bool Remove()
    {
        if (tileStateInternal == TileState.FINISH)
        {
            return false;
        }

        // Also called on dummies while the board is built, which makes empty cells count as
        // buffered and finished in the cover and win checks.
        isBuffered = true;
        tileState = TileState.FINISH;
        // Dummies are components of one shared object, which the board has already switched off.
        if (!isDummy)
        {
            Owner.SetActive(false);
        }

        return true;
    }

    public void FadeIn()
    {
        // Tiles in the tray keep their state when a reshuffle replays the slide-in.
        if (isBuffered)
        {
            return;
        }

        tileState = TileState.FADE;
    }

    public void FadeInDone()
    {
        if (tileStateInternal == TileState.FADE)
        {
            tileStateInternal = TileState.IDLE;
        }
    }

    /// <summary>Sends the tile from the tray back to where it was taken; the tiles it covers grey again.</summary>
    public void RollBack(TileMovedCallback? movedCallback)
    {
        // Must come before the loop: IsCovered sees this tile as a cover again only once the flag
        // is cleared. Update only ever enables tiles, so the greying has to happen here.
        isBuffered = false;
        foreach (var tile in new BoardTiles(tiles))
        {
            if (tile.IsCovered())
            {
                tile.Disable();
            }
        }

        Transform.SetParent(oriParent, keepWorld: true);
        MoveTo(oriPosition, movedCallback, Skills.Rollback.Name);
    }

    /// <summary>Pushes the tile into the tray for the auto-solve skill, covered or not.</summary>
    public void AutoSolve(bool isAutoSolvedWhenDisabled)
    {
        this.isAutoSolvedWhenDisabled = isAutoSolvedWhenDisabled;
        // A covered tile is still disabled and grey, so it is restored before it goes to the tray.
        // Unlike a tap, this path does not call clickedCallback.
        Enable();
        PushToBuffer();
    }

    /// <inheritdoc/>
    public void OnPointerDown()
    {
        // Requiring IDLE also ignores taps during the slide-in and in flight.
        if (Scene.Input.IsPointerOverUi() || isDummy || !isEnabled || isBuffered || tileStateInternal != TileState.IDLE)
        {
            return;
        }

        PushToBuffer();
        clickedCallback?.Invoke(this);
    }

    protected override void Update()
    {
        if (isDummy)
        {
            return;
        }

        switch (tileStateInternal)
        {
            case TileState.IDLE:
                // Uncovering is found by polling: once the last cover is buffered, the tile lights
                // up in its next idle frame.
                if (!isEnabled && !IsCovered())
                {
                    Enable();
                }

                break;
            case TileState.MOVE:
                Fly(moveSpeed * Time.DeltaTime);
                break;
            case TileState.DISAPPEAR:
                Dissolve(Time.DeltaTime * disappearSpeed);
                break;
        }
    }

    private void Fly(float step)
    {
        var p = Transform.Position;
        // Height is left out of the distance, so the tile stays at flight height until it snaps
        // onto the target.
        var d = new Vector3(moveTarget.X - p.X, 0f, moveTarget.Z - p.Z);
        var distanceSquared = d.LengthSquared();
        // The zero test matters when the step is 0 as well: it ends the flight instead of dividing
        // by zero below.
        if (distanceSquared < step * step || distanceSquared == 0f)
        {
            Transform.Position = moveTarget;
            // Written to the field before EndFlight, so a callback may start a new flight without
            // its MOVE state being overwritten.
            tileStateInternal = TileState.IDLE;
            EndFlight();
            return;
        }

        Transform.Position = p + (d / MathF.Sqrt(distanceSquared) * step);
    }

    private void Dissolve(float progress)
    {
        // At the default speed of 3 the sum reaches 1 after about a third of a second; it may
        // overshoot, hence the clamp.
        disappearElapse += progress;
        SetLevel(Math.Clamp(disappearElapse, 0f, 1f));
        if (disappearElapse >= 1f)
        {
            Remove();
        }
    }

    private void EndFlight()
    {
        var callback = movedCallback;
        // Cleared before the call, so a callback that calls MoveTo can queue a new one without
        // losing it or running the old one twice.
        movedCallback = null;
        moveSign = null;
        callback?.Invoke(this);
    }

    private void Tint(Color color, float grey)
    {
        if (topImageRenderer is not null)
        {
            topImageRenderer.Properties.SetColor("_Color", color);
            topImageRenderer.Properties.SetFloat("_Grey", grey);
        }

        foreach (var body in bodyRenderer)
        {
            body.Properties.SetColor("_Color", color);
            body.Properties.SetFloat("_Grey", grey);
        }
    }

    private void SetLevel(float level)
    {
        topImageRenderer?.Properties.SetFloat("_Level", level);
        foreach (var body in bodyRenderer)
        {
            body.Properties.SetFloat("_Level", level);
        }
    }
}
