/*
 * Offers three boosts, each paid from its own stock, and keeps the pick in a static field.
 * Enabling the panel slides it in and reads the stocks afresh; a pick then takes one from stock,
 * sets the choice and switches the panel off, while declining sets NONE and costs nothing.
 */
using System.Globalization;
using Stacklight.Platform;
using Stacklight.Progress;

namespace Stacklight.Core;

/// <summary>The panel where the player picks one bonus for the level; the choice lives in <see cref="type"/>.</summary>
public sealed class FieldSkill : Component
{
    /// <summary>
    /// Outlives the panel: FaceDeal.Deal and ScoreEffect.SetScore read it later, so SCORE_UP makes
    /// a match worth 400 instead of 300 per chain step.
    /// </summary>
    public static FieldSkillType type;

    public Transform? dynamicPanel;
    public RichText? comboExtendingNumber;
    public RichText? scoreUpNumber;
    public RichText? classReducingNumber;
    public Button? comboExtendingButton;
    public Button? scoreUpButton;
    public Button? classReducingButton;

    static FieldSkill()
    {
        StaticReset.Register(() => type = FieldSkillType.NONE);
    }

    public enum FieldSkillType
    {
        NONE = 0,
        COMBO_EXTENDING = 1,
        SCORE_UP = 2,
        CLASS_REDUCING = 3,
    }

    public void OnUseComboExtendingClicked() => Use(Skills.ComboExtending, FieldSkillType.COMBO_EXTENDING);

    public void OnUseScoreUpClicked() => Use(Skills.ScoreUp, FieldSkillType.SCORE_UP);

    public void OnUseClassReducingClicked()
    {
        // Must run before the cast, because the deal reads type: 11 classes become 9, and never
        // fewer than 1.
        Use(Skills.ClassReducing, FieldSkillType.CLASS_REDUCING);

        // Deal the board on show again; if a skill runs the cast is refused and the next deal is reduced.
        SkillManager.Instance.Cast(new ResetClassSkill());
    }

    public void OnDontUseClicked()
    {
        type = FieldSkillType.NONE;
        Owner.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (dynamicPanel is not null)
        {
            // Stops a slide left from an earlier opening, which would compete with the new one.
            Tween.Cancel(dynamicPanel);
            var p = dynamicPanel.LocalPosition;
            dynamicPanel.LocalPosition = p with { X = -10f };
            Tween.MoveLocalX(dynamicPanel, 0f, 0.2f);
        }

        Show(Skills.ComboExtending, comboExtendingNumber, comboExtendingButton);
        Show(Skills.ScoreUp, scoreUpNumber, scoreUpButton);
        Show(Skills.ClassReducing, classReducingNumber, classReducingButton);
    }

    private static void Show(SkillItem boost, RichText? number, Button? button)
    {
        var stock = boost.ReadStock();
        if (number is not null)
        {
            number.Text = "x" + stock.ToString(CultureInfo.InvariantCulture);
        }

        if (button is not null)
        {
            // Use takes one without checking the stock, so a boost at 0 is held back here.
            button.Interactable = stock > 0;
        }
    }

    private void Use(SkillItem boost, FieldSkillType chosen)
    {
        boost.AddToStock(-1);
        type = chosen;
        Owner.SetActive(false);
        // A missing count reads as 0, so the first pick stores 1.
        PlayerPrefs.SetInt(DailyMission.UseSkillKey, PlayerPrefs.GetInt(DailyMission.UseSkillKey, 0) + 1);
    }
}
