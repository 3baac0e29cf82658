using System.Globalization;
using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>Lays out the daily mission panel: title, the countdown to the next day and six rows with their claim buttons.</summary>
public static class DailyMissionBuilder
{
    private const float ButtonsX = 112f;
    private static readonly Vector2 RowSize = new(470f, 96f);
    private static readonly Vector2 ClaimSize = new(96f, 60f);
    private static readonly Vector2 AdSize = new(124f, 60f);

    public static DailyMission Build(UiBuilder ui, UiIcons icons, Transform parent, ItemResultDialog itemResult)
    {
        var panel = ui.Modal(parent, "DailyMission", new Vector2(510f, 860f));
        panel.Root.SetActive(false);
        var missions = panel.Root.AddComponent<DailyMission>();
        missions.dynamicPanel = panel.Card;
        missions.itemResultDialog = itemResult;
        var card = panel.Card;

        ui.Badge(card, "Badge", 96f, Theme.Colors.Mint, Place.Top(0f, 0f), icons["missions"], 46f);
        ui.KeyLabel(card, "Title", "MissionTitle", new Vector2(400f, 56f), TextStyle.Bold(Theme.TextSize.Headline), Place.Top(0f, -80f));
        ui.IconButton(card, "CloseButton", icons["close"], new Vector2(56f), () => panel.Root.SetActive(false), Theme.Colors.Calm, at: Place.TopRight(-40f, -40f)).Shortcut = Key.Escape;
        var reset = ui.Row(Place.Top(0f, -132f), Theme.Space.Tight);
        reset.Add(ui.Icon(card, "Clock", icons["clock"], new Vector2(26f), Theme.Colors.Muted));
        reset.Add(ui.KeyLabel(card, "ResetIn", "MissionResetIn", new Vector2(150f, 36f), TextStyle.Regular(Theme.TextSize.Small, Theme.Colors.Muted)));
        missions.remainTimeText = reset.Add(ui.Label(card, "RemainTime", string.Empty, new Vector2(130f, 36f), TextStyle.Bold(Theme.TextSize.Compact, Theme.Colors.AccentDark)));

        var rows = ui.Column(Place.Top(0f, -166f), Theme.Space.Snug, StackAlign.Start);
        var adTexts = new List<RichText>();
        for (var i = 0; i < DailyMission.Count; i++)
        {
            var k = i + 1;
            var row = rows.Add(ui.Panel(card, "Mission" + k.ToString(CultureInfo.InvariantCulture), RowSize, Theme.Colors.Inset, Theme.Radius.Row));
            missions.missions[i] = row.Owner;
            BuildRow(ui, icons, row.Transform, missions, i, adTexts);
        }

        missions.adButtonTexts = [.. adTexts];

        // The six names share one size, the largest at which the longest fits.
        var names = panel.Root.AddComponent<TextAutoSizeGroup>();
        names.texts = [.. missions.missions.Select(row => row!.Find("Text")!.GetComponent<RichText>()!)];
        names.dynamicTMP = true;
        return missions;
    }

    private static void BuildRow(UiBuilder ui, UiIcons icons, Transform row, DailyMission missions, int i, List<RichText> adTexts)
    {
        var k = i + 1;
        var levels = i < 3;
        ui.Badge(row, "Icon", 60f, levels ? Theme.Colors.Accent : Theme.Colors.Violet, Place.At(-196f, 0f), icons[levels ? "star" : "bolt"], 30f);
        var left = TextStyle.Bold(Theme.TextSize.Body).Aligned(TextAlignment.Left);
        ui.KeyLabel(row, "Text", "Mission" + k.ToString(CultureInfo.InvariantCulture), new Vector2(150f, 36f), left, Place.At(-88f, 18f));
        missions.remains[i] = ui.Label(row, "Remain", string.Empty, new Vector2(150f, 32f), TextStyle.Regular(Theme.TextSize.Small, Theme.Colors.Muted).Aligned(TextAlignment.Left), Place.At(-88f, -20f));

        var buttons = ui.Row(Place.At(ButtonsX, 0f), Theme.Space.Hairline, StackAlign.Centre);
        if (levels)
        {
            missions.buttons[i] = buttons.Add(ui.Button(row, "Claim", "MissionClaim", ClaimSize, Free(missions, k), Theme.Colors.Mint, Theme.TextSize.Compact));
        }

        var ad = ui.Button(row, "AdClaim", "Downloading", AdSize, Ad(missions, k), Theme.Colors.Accent, Theme.TextSize.Fine);
        ui.LeadingIcon(ad, "AdIcon", icons["play"], 20f, 18f);
        adTexts.Add(ad.Owner.Find("Label")!.GetComponent<RichText>()!);
        missions.adButtons[i] = buttons.Add(ad);
        if (!levels)
        {
            ad.RectTransform!.AnchoredPosition = new Vector2(ButtonsX + ((ClaimSize.X + Theme.Space.Hairline) / 2f), 0f);
        }

        // The cover hides the claim buttons while the mission is locked.
        var mask = ui.Panel(row, "Mask", new Vector2(234f, 76f), Theme.Colors.LockShade, Theme.Radius.Small, Place.At(ButtonsX, 0f));
        ui.Icon(mask.Transform, "Lock", icons["lock"], new Vector2(34f), Theme.Colors.OnAccent);
        missions.masks[i] = mask.Owner;
    }

    private static Action Free(DailyMission missions, int k) => k switch
    {
        1 => missions.OnMission1Clicked,
        2 => missions.OnMission2Clicked,
        _ => missions.OnMission3Clicked,
    };

    private static Action Ad(DailyMission missions, int k) => k switch
    {
        1 => missions.OnAD1Clicked,
        2 => missions.OnAD2Clicked,
        3 => missions.OnAD3Clicked,
        4 => missions.OnAD4Clicked,
        5 => missions.OnAD5Clicked,
        _ => missions.OnAD6Clicked,
    };
}
