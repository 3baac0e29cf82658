/*
 * Builds the daily gift panel once, hidden, and gives the DailyReward component the texts, cells
 * and buttons it works with. Each skill in Skills.Gifts gets a cell on both the today and the
 * tomorrow shelf, all inactive, so showing a day's gift means switching cells on, not building new
 * ones. Track draws the strip of days separately, from the fixed DayGifts table. The take
 * callbacks are not set here: the caller assigns them on the returned component.
 */
using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>Lays out the daily reward panel: the day, today's gift, tomorrow's, and the plain and doubled take.</summary>
public static class DailyRewardBuilder
{
    // Three gifts side by side still fit a shelf, and "Longer Combo" keeps a readable size.
    private const float GiftWidth = 136f;

    /// <summary>
    /// Width and height of one day's tile. Three small gift badges with their gaps, 3 × 17 + 2 =
    /// 53, must fit in its 58.
    /// </summary>
    private static readonly Vector2 TrackDay = new(58f, 86f);

    // What each day of the cycle gives, one of each.
    private static readonly SkillItem[][] DayGifts =
    [
        [Skills.ComboExtending], [Skills.ResetClass], [Skills.Rollback], [Skills.AutoSolve], [Skills.ScoreUp],
        [Skills.Rollback, Skills.AutoSolve, Skills.ResetClass], [Skills.ClassReducing],
    ];

    public static DailyReward Build(UiBuilder ui, UiIcons icons, Transform parent, ItemResultDialog itemResult)
    {
        var root = ui.Fill(parent, "DailyReward");
        // Hidden before UiPanel is added, since that component reports an open panel whenever it
        // is enabled.
        root.SetActive(false);
        root.AddComponent<UiPanel>();
        ui.Shade(root.Transform);
        var reward = root.AddComponent<DailyReward>();
        reward.itemResultDialog = itemResult;
        var card = ui.Panel(root.Transform, "Panel", new Vector2(480f, 700f), Theme.Colors.Paper, Theme.Radius.Sheet).Transform;
        reward.dynamicPanel = card.Owner;

        ui.Badge(card, "Badge", 96f, Theme.Colors.Accent, Place.Top(0f, 0f), icons["gift"], 46f);
        ui.KeyLabel(card, "Title", "DailyRewardTitle", new Vector2(380f, 56f), TextStyle.Bold(Theme.TextSize.Headline), Place.Top(0f, -80f));
        ui.IconButton(card, "CloseButton", icons["close"], new Vector2(56f), reward.OnCloseClicked, Theme.Colors.Calm, at: Place.TopRight(-40f, -40f)).Shortcut = Key.Escape;
        reward.dayText = ui.Label(card, "Day", string.Empty, new Vector2(300f, 40f), TextStyle.Bold(Theme.TextSize.Large, Theme.Colors.AccentDark), Place.Top(0f, -130f));
        // This label has no fixed key, so its LocalizationItem is added by hand; the captions made
        // with KeyLabel are expected to carry one already, which is fetched below.
        reward.dayText.Owner.AddComponent<LocalizationItem>();

        reward.track = Track(ui, icons, card);
        var todayCaption = ui.KeyLabel(card, "TodayCaption", "DailyRewardToday", new Vector2(300f, 36f), TextStyle.Bold(Theme.TextSize.Body, Theme.Colors.Muted), Place.At(0f, 82f));
        var today = Shelf(ui, card, "Today", new Vector2(440f, 126f), Place.At(0f, 4f));
        var tomorrowCaption = ui.KeyLabel(card, "TomorrowCaption", "DailyRewardTomorrow", new Vector2(300f, 36f), TextStyle.Bold(Theme.TextSize.Body, Theme.Colors.Muted), Place.At(0f, -80f));
        tomorrowCaption.RaycastTarget = false;
        reward.todayCaption = todayCaption.GetComponent<LocalizationItem>();
        reward.tomorrowCaption = tomorrowCaption.GetComponent<LocalizationItem>();
        var tomorrow = Shelf(ui, card, "Tomorrow", new Vector2(440f, 104f), Place.At(0f, -150f));

        foreach (var skill in Skills.Gifts)
        {
            // The larger cell is for today and the smaller for tomorrow; binding them together
            // lets one skill lead to both. Cells are created in the order of Skills.Gifts on both
            // shelves.
            reward.Bind(skill, Gift(ui, icons, today, skill, GiftWidth, 54f), Gift(ui, icons, tomorrow, skill, GiftWidth, 40f));
        }

        var take = ui.Box(card, "Take", new Vector2(440f, 90f), Place.Bottom(0f, 64f));
        // The box around both buttons is handed over, so one switch can show or hide them
        // together.
        reward.takeButtons = take;
        var buttons = ui.Row(Place.Centre, Theme.Space.Cell);
        buttons.Add(ui.Button(take.Transform, "TakeButton", "DailyRewardClaim", new Vector2(170f, 80f), reward.OnTakeClicked, Theme.Colors.Mint, Theme.TextSize.Reading));
        var doubled = buttons.Add(ui.Button(take.Transform, "DoubleButton", "Downloading", new Vector2(240f, 80f), reward.OnTakeDoubleClicked, Theme.Colors.Accent, Theme.TextSize.Compact));
        ui.LeadingIcon(doubled, "AdIcon", icons["play"], 26f, 26f);
        reward.adButtonText = doubled.Label!;

        // Placed 70 up from the card's bottom, where the take box is placed 64 up, so the two
        // share one strip and would overlap if both were shown.
        var next = ui.Label(card, "NextGift", string.Empty, new Vector2(420f, 70f), TextStyle.Bold(Theme.TextSize.Reading, Theme.Colors.AccentDark), Place.Bottom(0f, 70f));
        next.WordWrap = true;
        next.Owner.AddComponent<LocalizationItem>();
        reward.nextGiftText = next;
        return reward;
    }

    // The seven days in a row under the day's name: the day's number, its gifts with their counts, a tick once taken.
    private static DailyRewardTrack Track(UiBuilder ui, UiIcons icons, Transform card)
    {
        var row = ui.Box(card, "Track", new Vector2(440f, TrackDay.Y), Place.At(0f, 150f));
        var track = row.AddComponent<DailyRewardTrack>();
        track.dayColor = Theme.Colors.Inset;
        track.takenColor = Color.Lerp(Theme.Colors.Mint, Theme.Colors.Paper, 0.6f);
        track.todayColor = Theme.Colors.Accent;
        track.labelColor = Theme.Colors.Muted;
        track.todayLabelColor = Theme.Colors.OnAccent;
        // Spreads the tiles from edge to edge: for seven days (440 - 58) / 6 is about 63.7, so
        // their centres run from -191 to 191 with gaps of about 5.7.
        var step = (440f - TrackDay.X) / (DailyRewardTrack.Days - 1);
        for (var i = 0; i < DailyRewardTrack.Days; i++)
        {
            var day = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var back = ui.Panel(row.Transform, "Day" + day, TrackDay, Theme.Colors.Inset, Theme.Radius.Small, Place.At(-220f + (TrackDay.X / 2f) + (i * step), 0f));
            back.RaycastTarget = false;
            var d = back.Transform;
            track.backs[i] = back;
            track.labels[i] = ui.Label(d, "Number", day, new Vector2(TrackDay.X, 24f), TextStyle.Bold(Theme.TextSize.Fine), Place.Top(0f, -13f));
            // DayGifts needs an entry for each day of the track, or this index fails. The shelves
            // do not read the table, so a change to it alters only the strip.
            var gifts = DayGifts[i];
            var size = gifts.Length == 1 ? 30f : 17f;
            for (var g = 0; g < gifts.Length; g++)
            {
                // Centres the badges on the tile with 1 between them: three of size 17 land at
                // -18, 0 and 18, a single one at 0.
                var x = (g - ((gifts.Length - 1) / 2f)) * (size + 1f);
                ui.Badge(d, gifts[g].Name, size, Theme.Colors.Calm, Place.At(x, -2f), icons[gifts[g].Icon], size * 0.55f);
            }

            ui.Label(d, "Count", "×1", new Vector2(TrackDay.X, 22f), TextStyle.Bold(Theme.TextSize.Smallest, Theme.Colors.Ink), Place.Bottom(0f, 12f));
            var tick = ui.Badge(d, "Taken", 22f, Theme.Colors.Mint, Place.TopRight(-2f, -2f), icons["check"], 13f);
            tick.RaycastTarget = false;
            track.ticks[i] = tick.Owner;
            tick.Owner.SetActive(false);
        }

        return track;
    }

    private static Transform Shelf(UiBuilder ui, Transform card, string name, Vector2 size, Place at)
    {
        var shelf = ui.Panel(card, name, size, Theme.Colors.Inset, Theme.Radius.Inset, at);
        shelf.RaycastTarget = false;
        // Gift gives its cells no place of their own, so this component has to arrange those that
        // are active.
        shelf.Owner.AddComponent<ActiveRow>();
        return shelf.Transform;
    }

    private static SceneObject Gift(UiBuilder ui, UiIcons icons, Transform shelf, SkillItem gift, float width, float badge)
    {
        // The 44 beyond the badge holds the name under it: 98 high for today's 54 badge and 84 for
        // tomorrow's 40, within shelves of 126 and 104.
        var cell = ui.Box(shelf, gift.Name, new Vector2(width, badge + 44f));
        var icon = ui.Badge(cell.Transform, "Icon", badge, Theme.Colors.Calm, Place.Top(0f, -badge / 2f), icons[gift.Icon], badge * 0.5f);

        // A plain take gives one of each gift shown; the doubled take says so on its button.
        ui.Label(icon.Transform, "Count", "×1", new Vector2(40f, 24f), TextStyle.Bold(Theme.TextSize.Fine, Theme.Colors.AccentDark), Place.At((badge / 2f) + 14f, -badge / 3f));
        ui.KeyLabel(cell.Transform, "Name", gift.LabelKey, new Vector2(width, 36f), TextStyle.Regular(Theme.TextSize.Fine), Place.Bottom(0f, 18f));
        // Starts hidden, or each shelf would show every gift at once.
        cell.SetActive(false);
        return cell;
    }
}
