using System.Text.Json.Nodes;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;

namespace Stacklight.Automation;

/// <summary>The title's buttons and the level list as the state dump reports them.</summary>
public static class TitleState
{
    /// <summary>Every button of the title screen by name: shown, pressable, and whether its badge is up; null off the title.</summary>
    public static JsonObject? Capture(StartStage? stage)
    {
        if (stage?.stageRoot is not { ActiveInHierarchy: true } root)
        {
            return null;
        }

        var buttons = new JsonObject();
        foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (InPanel(button.Owner) || buttons.ContainsKey(button.Owner.Name))
            {
                continue;
            }

            buttons[button.Owner.Name] = new JsonObject
            {
                ["shown"] = button.Owner.ActiveInHierarchy,
                ["interactable"] = button.Interactable,
                ["badge"] = button.Owner.Find("Badge") is { ActiveSelf: true },
            };
        }

        return new JsonObject
        {
            ["buttons"] = buttons,
            ["challengeNotice"] = stage.challengeConditon is { ActiveInHierarchy: true },
            ["challengeNoticeText"] = stage.challengeConditon?.GetComponentInChildren<RichText>()?.PlainText,
        };
    }

    private static bool InPanel(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.Owner.GetComponent<UiPanel>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The level list while it is open: its page, label, paging buttons, star total and every shown icon.</summary>
    public static JsonObject? CaptureLevelList(LevelList? list)
    {
        if (list is not { Owner.ActiveInHierarchy: true })
        {
            return null;
        }

        var icons = new JsonArray();
        foreach (var icon in list.levelIcons)
        {
            if (!icon.Owner.ActiveSelf)
            {
                continue;
            }

            // Lit stars as the player sees them: none while the icon's star row is hidden.
            var lit = 0;
            foreach (var star in icon.stars)
            {
                lit += star.IsOn && icon.starRow is not { ActiveSelf: false } ? 1 : 0;
            }

            icons.Add(new JsonObject
            {
                ["level"] = icon.level,
                ["path"] = icon.Owner.Path,
                ["unlocked"] = icon.unlock,
                ["cleared"] = icon.IsCleared,
                ["number"] = icon.levelText is { Owner.ActiveSelf: true } text ? text.Text : null,
                ["lock"] = icon.lockIcon is { Enabled: true },
                ["stars"] = lit,
                ["fullCombo"] = icon.fullComboImage is { Owner.ActiveSelf: true },
            });
        }

        return new JsonObject
        {
            ["page"] = list.curPage + 1,
            ["pages"] = list.pageNumber,
            ["label"] = list.pageNumberText?.Text,
            ["left"] = list.leftButton is { ActiveSelf: true },
            ["right"] = list.rightButton is { ActiveSelf: true },
            ["totalStars"] = list.totalFlower?.Text,
            ["icons"] = icons,
        };
    }
}
