/*
 * Shows received items as a pop-up window with one row per item. Show turns on the rows whose
 * amount is not zero, writes their amounts and then stacks the visible ones as a centred block.
 * Rows are only ever turned on there; OnDisable turns them off again, so closing the window is
 * what clears it for the next Show. Bind fills the row and text fields, and has to run before Show
 * for a row to appear if the scene has not set it.
 */
using System.Globalization;
using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;

namespace Stacklight.Stages;

/// <summary>The window that shows what the player has just received: one row per item with its amount.</summary>
public sealed class ItemResultDialog : Component
{
    public RectTransform? Bg;
    public SceneObject? rollback;
    public RichText? rollbackText;
    public SceneObject? autoSolve;
    public RichText? autoSolveText;
    public SceneObject? resetClass;
    public RichText? resetClassText;
    public SceneObject? comboExtending;
    public RichText? comboExtendingText;
    public SceneObject? scoreUp;
    public RichText? scoreUpText;
    public SceneObject? classReducing;
    public RichText? classReducingText;
    public SceneObject? magnifier;
    public RichText? magnifierText;

    /// <summary>Vertical distance between the centres of two shown rows, in pixels.</summary>
    public float rowSpacing = 62f;

    /// <summary>Height of the centre of the row block inside <see cref="Bg"/>, in pixels.</summary>
    public float rowsCentreY = 20f;

    private readonly List<RectTransform> shownRows = new(7);

    public void Show(int rollback, int autoSolve, int resetClass, int comboExtending, int scoreUp, int classReducing, int magnifier)
    {
        Owner.SetActive(true);
        // The parameters share the fields' names, so "this." picks the row object and the bare
        // name is the amount.
        Row(this.rollback, rollbackText, rollback);
        Row(this.autoSolve, autoSolveText, autoSolve);
        Row(this.resetClass, resetClassText, resetClass);
        Row(this.comboExtending, comboExtendingText, comboExtending);
        Row(this.scoreUp, scoreUpText, scoreUp);
        Row(this.classReducing, classReducingText, classReducing);
        Row(this.magnifier, magnifierText, magnifier);
        StackShownRows();
    }

    /// <summary>Puts a row and its amount text in the fields named for its skill.</summary>
    public void Bind(SkillItem skill, SceneObject row, RichText amount)
    {
        // Binding replaces both fields of the pair and leaves the earlier row object as it was; a
        // skill outside this chain changes nothing.
        if (skill == Skills.Rollback)
        {
            (rollback, rollbackText) = (row, amount);
        }
        else if (skill == Skills.AutoSolve)
        {
            (autoSolve, autoSolveText) = (row, amount);
        }
        else if (skill == Skills.ResetClass)
        {
            (resetClass, resetClassText) = (row, amount);
        }
        else if (skill == Skills.ComboExtending)
        {
            (comboExtending, comboExtendingText) = (row, amount);
        }
        else if (skill == Skills.ScoreUp)
        {
            (scoreUp, scoreUpText) = (row, amount);
        }
        else if (skill == Skills.ClassReducing)
        {
            (classReducing, classReducingText) = (row, amount);
        }
        else if (skill == Skills.Magnifier)
        {
            (magnifier, magnifierText) = (row, amount);
        }
    }

    /// <summary>Closes the window.</summary>
    public void Hide() => Owner.SetActive(false);

    protected override void OnEnable()
    {
        if (Bg is not null)
        {
            // A tween still running from an earlier opening would otherwise compete with the new
            // one for the same scale.
            Tween.Cancel(Bg);
            Bg.LocalScale = new Vector3(0.1f, 0.1f, 1f);
            Tween.ScaleLocal(Bg, Vector3.One, 0.2f);
        }
    }

    protected override void OnDisable()
    {
        foreach (var row in Rows)
        {
            row?.SetActive(false);
        }
    }

    /// <summary>
    /// The order here is the order on screen, top to bottom. The array is built on each read, so it
    /// reflects the latest Bind.
    /// </summary>
    private SceneObject?[] Rows => [rollback, autoSolve, resetClass, comboExtending, scoreUp, classReducing, magnifier];

    private static void Row(SceneObject? row, RichText? text, int amount)
    {
        if (amount == 0 || row is null)
        {
            return;
        }

        row.SetActive(true);
        if (text is not null)
        {
            text.Text = "x" + amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    // The shown rows stand as one block in the middle of the window, in item order.
    private void StackShownRows()
    {
        shownRows.Clear();
        foreach (var row in Rows)
        {
            // Tests the row's own flag, the one Row sets; unbound rows and rows without a
            // RectTransform take no slot.
            if (row is { ActiveSelf: true, RectTransform: { } rect })
            {
                shownRows.Add(rect);
            }
        }

        // Half the block's height above the centre: with the default 62 and 20, three rows stand
        // at 82, 20 and -42, and a single row at 20.
        var top = rowsCentreY + ((shownRows.Count - 1) * rowSpacing / 2f);
        for (var i = 0; i < shownRows.Count; i++)
        {
            var rect = shownRows[i];
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, top - (i * rowSpacing));
        }
    }
}
