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
    private const float StockMark = 34f;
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
        var infos = new RichText[3];
        (panel.comboExtendingButton, panel.comboExtendingNumber, infos[0]) = Row(ui, rows, new BoostIcon(icons["clock"], icons["plus"]), card, Skills.ComboExtending, panel.OnUseComboExtendingClicked);
        (panel.scoreUpButton, panel.scoreUpNumber, infos[1]) = Row(ui, rows, new BoostIcon(icons["star"], icons["arrow_up"]), card, Skills.ScoreUp, panel.OnUseScoreUpClicked);
        (panel.classReducingButton, panel.classReducingNumber, infos[2]) = Row(ui, rows, new BoostIcon(icons["levels"], icons["minus"]), card, Skills.ClassReducing, panel.OnUseClassReducingClicked);

        // The three descriptions read at one size, the one of the longest.
        modal.Root.AddComponent<TextAutoSizeGroup>().texts = infos;

        ui.Button(card, "DontUse", "FieldSkillDontUse", new Vector2(240f, 64f), panel.OnDontUseClicked, Theme.Colors.Plum, Theme.TextSize.Body, Place.At(0f, -230f)).Shortcut = Key.Escape;
        modal.Root.SetActive(false);
        return panel;
    }

    // One boost: its icon (what it acts on, with a mark for how), name and one-line description (its label key
    // with "Info"), the stock as a mark on the icon's corner, away from the use button, and the use button.
    private static (Button Button, RichText Count, RichText Info) Row(UiBuilder ui, Stack rows, BoostIcon icon, Transform parent, SkillItem boost, Action use)
    {
        var row = rows.Add(ui.Panel(parent, boost.Name, RowSize, Theme.Colors.Inset, Theme.Radius.Row));
        row.RaycastTarget = false;
        var badge = ui.Panel(row.Transform, "Icon", new Vector2(70f), Theme.Colors.Calm, Theme.Radius.Small, Place.At(-170f, 0f));
        badge.RaycastTarget = false;
        ui.Icon(badge.Transform, "Glyph", icon.Subject, new Vector2(40f), Theme.Colors.OnAccent, Place.At(-4f, 4f));
        ui.Badge(badge.Transform, "Effect", 28f, Theme.Colors.Mint, Place.BottomRight(-2f, 2f), icon.Effect, 16f);
        var stock = ui.Badge(badge.Transform, "Stock", StockMark, Theme.Colors.Alert, Place.TopLeft(-6f - (StockMark / 2f), 6f));

        // Its left end stays on the icon's corner; a stock of three figures stretches it to the right, over the icon.
        stock.RectTransform!.Pivot = new Vector2(0f, 0.5f);
        var count = ui.Label(stock.Transform, "Count", "x1", new Vector2(StockMark, 26f), TextStyle.Bold(Theme.TextSize.Fine, Theme.Colors.OnAccent));
        var mark = stock.Owner.AddComponent<CountMark>();
        mark.text = count;
        mark.diameter = StockMark;
        ui.KeyLabel(row.Transform, "Name", boost.LabelKey, new Vector2(220f, 36f), TextStyle.Bold(Theme.TextSize.Body), Place.At(-10f, 18f));
        var info = ui.KeyLabel(row.Transform, "Info", boost.LabelKey + "Info", new Vector2(220f, 30f), TextStyle.Regular(Theme.TextSize.Compact), Place.At(-10f, -20f));
        var button = ui.Button(row.Transform, "Use", "FieldSkillUse", new Vector2(90f, 60f), use, Theme.Colors.Accent, Theme.TextSize.Compact, Place.At(165f, 0f));
        return (button, count, info);
    }

    // The glyph of what a boost acts on (the combo clock, the score's star, the tile kinds) and the mark of
    // what it does to it.
    private readonly record struct BoostIcon(Sprite Subject, Sprite Effect);
}
