using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>
/// Lays out the field-skill panel: three boosts with their stock and a "don't use" button. The play screen's
/// boost button opens it, so the player can pick one before (or while) playing a level.
/// </summary>
public static class FieldSkillPanelBuilder
{
    private static readonly Vector2 RowSize = new(440f, 96f);

    public static FieldSkill Build(UiBuilder ui, UiIcons icons, Transform parent)
    {
        var modal = ui.Modal(parent, "FieldSkill", new Vector2(480f, 600f));
        var panel = modal.Root.AddComponent<FieldSkill>();
        panel.dynamicPanel = modal.Card;
        var card = modal.Card;
        ui.KeyLabel(card, "Title", "FieldSkillTitle", new Vector2(420f, 56f), TextStyle.Bold(Theme.TextSize.Heading), Place.At(0f, 250f));
        ui.KeyLabel(card, "Hint", "FieldSkillHint", new Vector2(420f, 60f), TextStyle.Regular(Theme.TextSize.Compact), Place.At(0f, 195f));

        var rows = ui.Column(Place.Centre, Theme.Space.Cell);
        RichText comboInfo, scoreInfo, classInfo;
        (panel.comboExtendingButton, panel.comboExtendingNumber, comboInfo) = Row(ui, rows, icons["hourglass"], card, "ComboExtending", "SkillComboExtending", "SkillComboExtendingInfo", panel.OnUseComboExtendingClicked);
        (panel.scoreUpButton, panel.scoreUpNumber, scoreInfo) = Row(ui, rows, icons["arrow_up"], card, "ScoreUp", "SkillScoreUp", "SkillScoreUpInfo", panel.OnUseScoreUpClicked);
        (panel.classReducingButton, panel.classReducingNumber, classInfo) = Row(ui, rows, icons["minus"], card, "ClassReducing", "SkillClassReducing", "SkillClassReducingInfo", panel.OnUseClassReducingClicked);

        // The three descriptions in one size: the size at which the longest fits.
        card.Owner.AddComponent<TextAutoSizeGroup>().texts = [comboInfo, scoreInfo, classInfo];

        ui.Button(card, "DontUse", "FieldSkillDontUse", new Vector2(240f, 64f), panel.OnDontUseClicked, Theme.Colors.Plum, Theme.TextSize.Body, Place.At(0f, -230f)).Shortcut = Key.Escape;
        modal.Root.SetActive(false);
        return panel;
    }

    // One boost: its icon, name and one-line description, the stock and a use button.
    private static (Button Button, RichText Count, RichText Info) Row(UiBuilder ui, Stack rows, Sprite glyph, Transform parent, string name, string titleKey, string infoKey, Action use)
    {
        var row = rows.Add(ui.Panel(parent, name, RowSize, Theme.Colors.Inset, Theme.Radius.Row));
        row.RaycastTarget = false;
        var badge = ui.Panel(row.Transform, "Icon", new Vector2(70f), Theme.Colors.Calm, Theme.Radius.Small, Place.At(-170f, 0f));
        badge.RaycastTarget = false;
        ui.Icon(badge.Transform, "Glyph", glyph, new Vector2(40f), Theme.Colors.OnAccent);
        ui.KeyLabel(row.Transform, "Name", titleKey, new Vector2(190f, 36f), TextStyle.Bold(Theme.TextSize.Body), Place.At(-30f, 18f));
        var info = ui.KeyLabel(row.Transform, "Info", infoKey, new Vector2(190f, 30f), TextStyle.Regular(Theme.TextSize.Fine), Place.At(-30f, -20f));
        var count = ui.Label(row.Transform, "Count", "x1", new Vector2(44f, 30f), TextStyle.Bold(Theme.TextSize.Compact), Place.At(94f, 0f));
        var button = ui.Button(row.Transform, "Use", "FieldSkillUse", new Vector2(90f, 60f), use, Theme.Colors.Accent, Theme.TextSize.Compact, Place.At(172f, 0f));
        return (button, count, info);
    }
}
