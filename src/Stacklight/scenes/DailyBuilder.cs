/*
 * Builds the mission, gift and skin panels on one canvas and connects them to the title stage and
 * the win menu through fields and delegates. Build makes the panels first, because the title
 * buttons' click handlers and the components added at the end hold references to them. A title
 * button does no more than activate its panel's root object. Later changes, such as which buttons
 * show, are left to the DailyButtons and ActiveRow components that Build fills in.
 */
using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>
/// The daily panels (missions, gift, skins) on a canvas over the result menu, their buttons on the title,
/// and their wiring to the title stage and the result menu.
/// </summary>
public static class DailyBuilder
{
    /// <summary>
    /// Shared by the first layout and by the ActiveRow that re-centres the buttons, so the spacing
    /// stays the same when some are hidden. It must leave room for the 120-wide captions, which
    /// overhang the 84-wide buttons by 18 on each side.
    /// </summary>
    private const float RowSpacing = 70f;
    private static readonly Vector2 ButtonSize = new(84f);

    public static void Build(Scene scene, UiBuilder ui, UiIcons icons, TitleScreen titleScreen, WinMenu winMenu, ItemResultDialog itemResult)
    {
        var title = titleScreen.Stage;
        var canvas = ui.Canvas("DailyUI", Theme.Sort.Daily);
        var missions = DailyMissionBuilder.Build(ui, icons, canvas.Transform, itemResult);
        winMenu.missionUI = missions.Owner;
        winMenu.showMissionIfUnlocked = () => missions.ShowIfMissionUnlocked();

        var reward = DailyRewardBuilder.Build(ui, icons, canvas.Transform, itemResult);
        // Calls run both ways: the panel reports a plain or doubled take to the title stage, which
        // can show the outcome through ShowResult.
        reward.onTake = title.OnDailyRewardOK;
        reward.onTakeDouble = title.OnDailyRewardAdOK;
        title.showDailyRewardResult = reward.ShowResult;

        // A TileSkins must already be in the scene, since both the skin panel and the title
        // decoration are built on it.
        var tileSkins = scene.FindObjectOfType<TileSkins>()!;
        var skins = SkinPanelBuilder.Build(ui, icons, canvas.Transform, tileSkins);

        var titleCanvas = titleScreen.Canvas;
        TitleDecorBuilder.Build(ui, titleScreen, tileSkins);
        var row = ui.Row(Place.Bottom(0f, 84f), RowSpacing);
        var gift = row.Add(Round(ui, icons, titleCanvas, "DailyRewardButton", "TitleDailyReward", "gift", () => reward.Owner.SetActive(true), Theme.Colors.Accent));
        var mission = row.Add(Round(ui, icons, titleCanvas, "MissionsButton", "TitleMissions", "missions", () => missions.Owner.SetActive(true), Theme.Colors.Mint));
        var skin = row.Add(Round(ui, icons, titleCanvas, "SkinsButton", "TitleSkins", "skins", () => skins.Owner.SetActive(true), Theme.Colors.Violet));

        // Without network time only the skins button shows: it moves to the middle.
        var centred = titleCanvas.Owner.AddComponent<ActiveRow>();
        centred.spacing = RowSpacing;
        centred.cells = [gift.RectTransform!, mission.RectTransform!, skin.RectTransform!];

        var badge = ui.Badge(gift.Transform, "Badge", 28f, Theme.Colors.Alert, Place.TopRight(-6f, -6f));
        // Speed stays at its default of 1, so growing to 1.35 and back takes two seconds.
        badge.Owner.AddComponent<UIScaleAnim>().target = new Vector3(1.35f, 1.35f, 1f);
        var wait = ui.Label(gift.Transform, "Wait", string.Empty, new Vector2(110f, 26f), TextStyle.Bold(Theme.TextSize.Fine, Theme.Colors.AccentDark), Place.Top(0f, 16f));
        var buttons = titleCanvas.Owner.AddComponent<DailyButtons>();
        buttons.missionButton = mission.Owner;
        buttons.rewardButton = gift.Owner;
        buttons.rewardBadge = badge.Owner;
        buttons.rewardWaitText = wait;
        buttons.dailyReward = reward;
    }

    // A round icon button with its name under it.
    private static Button Round(UiBuilder ui, UiIcons icons, Transform parent, string name, string labelKey, string icon, Action onClick, Color color)
    {
        // A name the icon set lacks gives a null sprite here, not an exception.
        var button = ui.IconButton(parent, name, icons[icon], ButtonSize, onClick, color, glyphSize: 42f);
        ui.KeyLabel(button.Transform, "Label", labelKey, new Vector2(120f, 26f), TextStyle.Bold(Theme.TextSize.Fine), Place.Bottom(0f, -16f));
        return button;
    }
}
