/*
 * Builds the mission panel once, hidden, and hands its changing pieces to the DailyMission
 * component. Build makes the card and one row per mission; BuildRow fills that mission's slots in
 * the component, adds the ad button's label to a shared list and returns the name label, which
 * Build puts in a group that sizes the names together. Index i counts from 0 for the slots, while
 * k = i + 1 serves object names, text keys and click handlers.
 */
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
    // A row holds the name across its top and, under it, the progress at the left and the claim buttons at
    // the right, so the ad button is wide enough for "Loading ad…" on one line in every language.
    private const float TextLeft = -158f;
    private const float LowerY = -20f;
    private const float ButtonsRight = 225f;
    private const float ButtonHeight = 44f;
    private const float AdWidth = 210f;
    private const float ClaimWidth = 96f;
    private const float Gap = 6f;
    /// <summary>
    /// Comes to 225 - 210 - 6 - 96 = -87, measured from the row's centre. The claim button then
    /// spans -87 to 9 and the ad button 15 to 225, inside the row's right edge at 235. The lock
    /// cover uses the same bounds with 4 to spare on each side, so a changed width moves all three.
    /// </summary>
    private const float ClaimLeft = ButtonsRight - AdWidth - Gap - ClaimWidth;
    private static readonly Vector2 RowSize = new(470f, 96f);

    public static DailyMission Build(UiBuilder ui, UiIcons icons, Transform parent, ItemResultDialog itemResult)
    {
        var panel = ui.Modal(parent, "DailyMission", new Vector2(510f, 860f));
        // Hidden before DailyMission is added; the panel opens when its root is activated.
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
        var names = new List<RichText>();
        // The component's slots are written by index, so they must exist for all Count missions
        // before this loop.
        for (var i = 0; i < DailyMission.Count; i++)
        {
            var k = i + 1;
            var row = rows.Add(ui.Panel(card, "Mission" + k.ToString(CultureInfo.InvariantCulture), RowSize, Theme.Colors.Inset, Theme.Radius.Row));
            missions.missions[i] = row.Owner;
            names.Add(BuildRow(ui, icons, row.Transform, missions, i, adTexts));
        }

        // The labels are in row order, since each BuildRow call adds exactly one.
        missions.adButtonTexts = [.. adTexts];

        // The six names share one size, the largest at which the longest fits.
        var group = panel.Root.AddComponent<TextAutoSizeGroup>();
        group.texts = [.. names];
        group.dynamicTMP = true;
        return missions;
    }

    private static RichText BuildRow(UiBuilder ui, UiIcons icons, Transform row, DailyMission missions, int i, List<RichText> adTexts)
    {
        var k = i + 1;
        // The first three missions have a free claim as well as an ad claim; the others have only
        // the ad claim, with another icon and colour.
        var levels = i < 3;
        ui.Badge(row, "Icon", 60f, levels ? Theme.Colors.Accent : Theme.Colors.Violet, Place.At(-196f, 0f), icons[levels ? "star" : "bolt"], 30f);
        var left = TextStyle.Bold(Theme.TextSize.Body).Aligned(TextAlignment.Left);
        var nameSize = new Vector2(ButtonsRight - TextLeft, 34f);
        var name = ui.KeyLabel(row, "Text", "Mission" + k.ToString(CultureInfo.InvariantCulture), nameSize, left, Place.At(TextLeft + (nameSize.X / 2f), 22f));
        // Ends one gap before the claim button: -87 - 6 + 158 = 65 wide, centred at -125.5. Rows
        // without a claim button keep this width, so the progress texts line up.
        var remainSize = new Vector2(ClaimLeft - Gap - TextLeft, 32f);
        missions.remains[i] = ui.Label(row, "Remain", string.Empty, remainSize, TextStyle.Regular(Theme.TextSize.Small, Theme.Colors.Muted).Aligned(TextAlignment.Left), Place.At(TextLeft + (remainSize.X / 2f), LowerY));

        if (levels)
        {
            // Slots from index 3 up are not filled here, so code that reads them must allow for
            // missions without a free claim.
            missions.buttons[i] = ui.Button(row, "Claim", "MissionClaim", new Vector2(ClaimWidth, ButtonHeight), Free(missions, k), Theme.Colors.Mint, Theme.TextSize.Compact, Place.At(ClaimLeft + (ClaimWidth / 2f), LowerY));
        }

        var ad = ui.Button(row, "AdClaim", "Downloading", new Vector2(AdWidth, ButtonHeight), Ad(missions, k), Theme.Colors.Accent, Theme.TextSize.Compact, Place.At(ButtonsRight - (AdWidth / 2f), LowerY));
        ui.LeadingIcon(ad, "AdIcon", icons["play"], 18f, 20f);

        // Shrunk to one line from the start, as it is once an ad has come and gone.
        var adText = ad.Label!;
        adText.WordWrap = false;
        adTexts.Add(adText);
        missions.adButtons[i] = ad;

        // The cover hides the claim buttons while the mission is locked.
        var mask = ui.Panel(row, "Mask", new Vector2(ButtonsRight - ClaimLeft + 8f, ButtonHeight + 8f), Theme.Colors.LockShade, Theme.Radius.Small, Place.At((ButtonsRight + ClaimLeft) / 2f, LowerY));
        ui.Icon(mask.Transform, "Lock", icons["lock"], new Vector2(30f), Theme.Colors.OnAccent);
        missions.masks[i] = mask.Owner;
        return name;
    }

    /// <summary>
    /// Called only for k from 1 to 3, so the last arm stands for 3.
    /// </summary>
    private static Action Free(DailyMission missions, int k) => k switch
    {
        1 => missions.OnMission1Clicked,
        2 => missions.OnMission2Clicked,
        _ => missions.OnMission3Clicked,
    };

    /// <summary>
    /// The last arm takes 6 and anything above, so a seventh row needs its own arm or it would call
    /// mission 6's handler.
    /// </summary>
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
