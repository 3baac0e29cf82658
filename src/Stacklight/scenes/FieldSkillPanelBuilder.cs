using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>
/// Lays out the field-skill panel: three boosts with their stock and a "don't use" button. The play screen's
/// boost button opens it, so the player can pick one before (or while) playing a level.
/// </summary>
public static class FieldSkillPanelBuilder
{
    public static FieldSkill Build(UiBuilder ui, UiIcons icons, Transform parent)
    {
        var (root, frame) = ui.ModalPanel(parent, "FieldSkill", new Vector2(480f, 600f));
        var panel = root.AddComponent<FieldSkill>();
        panel.dynamicPanel = frame.Transform;
        var f = frame.Transform;
        ui.KeyLabel(f, "Title", "FieldSkillTitle", new Vector2(420f, 56f), new Vector2(0f, 250f), 38f, UiBuilder.Ink, bold: true);
        ui.KeyLabel(f, "Hint", "FieldSkillHint", new Vector2(420f, 60f), new Vector2(0f, 195f), 24f, UiBuilder.Ink);

        (panel.comboExtendingButton, panel.comboExtendingNumber) = Row(ui, icons, f, "ComboExtending", "hourglass", "SkillComboExtending", "SkillComboExtendingInfo", 110f, panel.OnUseComboExtendingClicked);
        (panel.scoreUpButton, panel.scoreUpNumber) = Row(ui, icons, f, "ScoreUp", "arrow_up", "SkillScoreUp", "SkillScoreUpInfo", 0f, panel.OnUseScoreUpClicked);
        (panel.classReducingButton, panel.classReducingNumber) = Row(ui, icons, f, "ClassReducing", "minus", "SkillClassReducing", "SkillClassReducingInfo", -110f, panel.OnUseClassReducingClicked);

        ui.Button(f, "DontUse", "FieldSkillDontUse", new Vector2(240f, 64f), new Vector2(0f, -230f), panel.OnDontUseClicked, Color.FromHex("#8E7CC3"), fontSize: 26f).Shortcut = Key.Escape;
        root.SetActive(false);
        return panel;
    }

    private static (Button Button, RichText Count) Row(UiBuilder ui, UiIcons icons, Transform parent, string name, string icon, string titleKey, string infoKey, float y, Action use)
    {
        var row = ui.Panel(parent, name, new Vector2(440f, 96f), new Vector2(0f, y), Color.FromHex("#F3E6D0"), 20f);
        row.RaycastTarget = false;
        var badge = ui.Panel(row.Transform, "Icon", new Vector2(70f, 70f), new Vector2(-170f, 0f), UiBuilder.Calm, 18f);
        badge.RaycastTarget = false;
        var glyph = ui.Rect(badge.Transform, "Glyph", new Vector2(40f, 40f), Vector2.Zero).AddComponent<Image>();
        glyph.Sprite = icons[icon];
        glyph.RaycastTarget = false;
        ui.KeyLabel(row.Transform, "Name", titleKey, new Vector2(200f, 36f), new Vector2(-20f, 18f), 26f, UiBuilder.Ink, bold: true);
        ui.KeyLabel(row.Transform, "Info", infoKey, new Vector2(200f, 30f), new Vector2(-20f, -20f), 18f, UiBuilder.Ink);
        var count = ui.Label(row.Transform, "Count", "x1", new Vector2(60f, 30f), new Vector2(110f, 0f), 24f, UiBuilder.Ink, bold: true);
        var button = ui.Button(row.Transform, "Use", "FieldSkillUse", new Vector2(90f, 60f), new Vector2(170f, 0f), use, UiBuilder.Accent, fontSize: 24f);
        return (button, count);
    }
}
