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

    public static DailyReward Build(UiBuilder ui, UiIcons icons, Transform parent, ItemResultDialog itemResult)
    {
        var root = ui.Fill(parent, "DailyReward");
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
        reward.dayText.Owner.AddComponent<LocalizationItem>();

        var todayCaption = ui.KeyLabel(card, "TodayCaption", "DailyRewardToday", new Vector2(300f, 36f), TextStyle.Bold(Theme.TextSize.Body, Theme.Colors.Muted), Place.At(0f, 170f));
        var today = Shelf(ui, card, "Today", new Vector2(440f, 160f), Place.At(0f, 70f));
        var tomorrowCaption = ui.KeyLabel(card, "TomorrowCaption", "DailyRewardTomorrow", new Vector2(300f, 36f), TextStyle.Bold(Theme.TextSize.Body, Theme.Colors.Muted), Place.At(0f, -40f));
        tomorrowCaption.RaycastTarget = false;
        reward.todayCaption = todayCaption.GetComponent<LocalizationItem>();
        reward.tomorrowCaption = tomorrowCaption.GetComponent<LocalizationItem>();
        var tomorrow = Shelf(ui, card, "Tomorrow", new Vector2(440f, 120f), Place.At(0f, -120f));

        foreach (var skill in Skills.Gifts)
        {
            reward.Bind(skill, Gift(ui, icons, today, skill, GiftWidth, 64f), Gift(ui, icons, tomorrow, skill, GiftWidth, 48f));
        }

        var take = ui.Box(card, "Take", new Vector2(440f, 90f), Place.Bottom(0f, 70f));
        reward.takeButtons = take;
        var buttons = ui.Row(Place.Centre, Theme.Space.Cell);
        buttons.Add(ui.Button(take.Transform, "TakeButton", "DailyRewardClaim", new Vector2(170f, 80f), reward.OnTakeClicked, Theme.Colors.Mint, Theme.TextSize.Reading));
        var doubled = buttons.Add(ui.Button(take.Transform, "DoubleButton", "Downloading", new Vector2(240f, 80f), reward.OnTakeDoubleClicked, Theme.Colors.Accent, Theme.TextSize.Compact));
        ui.LeadingIcon(doubled, "AdIcon", icons["play"], 26f, 26f);
        reward.adButtonText = doubled.Label!;

        var next = ui.Label(card, "NextGift", string.Empty, new Vector2(420f, 70f), TextStyle.Bold(Theme.TextSize.Reading, Theme.Colors.AccentDark), Place.Bottom(0f, 70f));
        next.WordWrap = true;
        next.Owner.AddComponent<LocalizationItem>();
        reward.nextGiftText = next;
        return reward;
    }

    private static Transform Shelf(UiBuilder ui, Transform card, string name, Vector2 size, Place at)
    {
        var shelf = ui.Panel(card, name, size, Theme.Colors.Inset, Theme.Radius.Inset, at);
        shelf.RaycastTarget = false;
        shelf.Owner.AddComponent<ActiveRow>();
        return shelf.Transform;
    }

    private static SceneObject Gift(UiBuilder ui, UiIcons icons, Transform shelf, SkillItem gift, float width, float badge)
    {
        var cell = ui.Box(shelf, gift.Name, new Vector2(width, badge + 44f));
        ui.Badge(cell.Transform, "Icon", badge, Theme.Colors.Calm, Place.Top(0f, -badge / 2f), icons[gift.Icon], badge * 0.5f);
        ui.KeyLabel(cell.Transform, "Name", gift.LabelKey, new Vector2(width, 36f), TextStyle.Regular(Theme.TextSize.Fine), Place.Bottom(0f, 18f));
        cell.SetActive(false);
        return cell;
    }
}
