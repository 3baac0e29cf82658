/*
 * Builds a fresh JSON tree of the running game each time Capture is called. Capture looks up the
 * stage, score and tray in the scene, then lets one helper per section add its fragment;
 * challenge, mission and daily reward figures come from static classes instead. A component
 * missing from the scene gives null, zero, false or an empty list, so a capture works on the title
 * screen as well as on a board. Paths from Owner.Path tie the panels, texts, objects and focus
 * sections together.
 */
using System.Text.Json.Nodes;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Services;
using Stacklight.Stages;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Automation;

/// <summary>The state the automation interface reports: what a player would see, and what the store holds.</summary>
public static class GameStateSnapshot
{
    public static JsonObject Capture(Scene scene)
    {
        var stageManager = scene.FindObjectOfType<StageManager>();
        var stage = stageManager?.CurrentStage;
        // Null on a stage that is not a tile board; level is then null, and the board and clock
        // helpers report their empty forms.
        var tileStage = stage as TileStage;
        var score = scene.FindObjectOfType<ScoreController>();
        var tray = scene.FindObjectOfType<Buffer>();
        return new JsonObject
        {
            ["stage"] = stage?.stageName,
            ["level"] = tileStage?.Level,
            ["challenge"] = ChallengeMode.isModeOn,
            ["language"] = LanguageName(scene),
            ["board"] = Board(scene, tileStage),
            ["tray"] = Tray(scene),
            ["trayWarning"] = scene.FindObjectOfType<TrayWarning>()?.Level ?? 0,
            ["score"] = score?.score ?? 0,
            ["stars"] = score?.starNumber ?? 0,
            ["combo"] = tray?.combo ?? 0,
            ["maxCombo"] = tray?.maxCombo ?? 0,
            ["clock"] = Clock(tileStage),
            ["panels"] = Panels(scene),
            ["dialogs"] = Dialogs(scene),
            ["texts"] = Texts(scene),
            ["objects"] = Pressables(scene),
            ["focus"] = scene.Input.FocusedButton?.Owner.Path,
            ["prefs"] = Prefs(scene),
            ["services"] = Services(scene),
            ["challengeClock"] = new JsonObject
            {
                ["gameTime"] = ChallengeMode.gameTime,
                ["elapse"] = ChallengeMode.elapse,
                ["remaining"] = ChallengeMode.Remaining,
            },
            ["challengeScore"] = ChallengeMode.score,
            ["challengeStage"] = ChallengeMode.stage,
            ["title"] = TitleState.Capture(stage as StartStage),
            ["levelList"] = TitleState.CaptureLevelList(scene.FindObjectOfType<LevelList>()),
            ["missions"] = Missions(),
            ["dailyReward"] = DailyRewardState(scene),
            ["skin"] = Skin(scene),
            ["leaderboard"] = LeaderboardState.Capture(scene),
        };
    }

    /// <summary>
    /// Counts the tiles and lists those free to take. Without a tile stage or a board the counts
    /// are 0 and the list is empty, but the four keys are still there.
    /// </summary>
    private static JsonObject Board(Scene scene, TileStage? stage)
    {
        var free = new JsonArray();
        var tiles = 0;
        var remaining = 0;
        if (stage is not null && scene.FindObjectOfType<TileBoard>() is { } board)
        {
            tiles = board.TileCount;
            foreach (var tile in TileReach.RealTiles(board))
            {
                // Counts tiles still to be cleared, covered ones included, so this can be far
                // larger than the free list.
                if (!tile.IsFinish())
                {
                    remaining++;
                }
            }

            foreach (var tile in TileReach.FreeTiles(scene))
            {
                // The centre in the host's window, letterbox included, for tools that click the real window.
                var window = scene.Input.ToWindow(scene.MainCamera!.WorldToScreen(tile.Transform.Position));
                // Layer, x and y name the tile's cell, as in the highlight below; sx and sy are
                // rounded to a tenth, so 412.36 is reported as 412.4.
                free.Add(new JsonObject
                {
                    ["layer"] = tile.layer,
                    ["x"] = tile.x,
                    ["y"] = tile.y,
                    ["class"] = tile.tileClassIndex,
                    ["sx"] = MathF.Round(window.X, 1),
                    ["sy"] = MathF.Round(window.Y, 1),
                });
            }
        }

        JsonObject? highlight = null;
        foreach (var lift in scene.FindObjectsOfType<TileLift>())
        {
            // A lift counts only when it is highlighted and has a tile. If several qualify, the
            // last one found is reported.
            if (lift is { highlighted: true, tile: { } lit })
            {
                highlight = new JsonObject { ["layer"] = lit.layer, ["x"] = lit.x, ["y"] = lit.y };
            }
        }

        return new JsonObject { ["tiles"] = tiles, ["remaining"] = remaining, ["free"] = free, ["highlight"] = highlight };
    }

    /// <summary>
    /// Class numbers in the buffer's own order. They are the same numbers as "class" in the free
    /// list, so a reader can match the tray against the board.
    /// </summary>
    private static JsonArray Tray(Scene scene)
    {
        var tray = new JsonArray();
        if (scene.FindObjectOfType<Buffer>() is { } buffer)
        {
            foreach (var tile in buffer.buffer)
            {
                tray.Add(tile.tileClassIndex);
            }
        }

        return tray;
    }

    /// <summary>
    /// Without a tile stage this reports zeros even when challenge mode is on; the raw challenge
    /// times are still in the challengeClock section.
    /// </summary>
    private static JsonObject Clock(TileStage? stage)
    {
        if (stage is null)
        {
            return new JsonObject { ["limit"] = 0, ["elapsed"] = 0, ["running"] = false };
        }

        // Challenge mode keeps its own limit and elapsed time, so those replace the stage's, while
        // the running flag comes from the stage in both cases.
        return ChallengeMode.isModeOn
            ? new JsonObject { ["limit"] = ChallengeMode.gameTime, ["elapsed"] = ChallengeMode.elapse, ["running"] = stage.startTimeUp }
            : new JsonObject { ["limit"] = stage.timeUp, ["elapsed"] = stage.elapse, ["running"] = stage.startTimeUp };
    }

    /// <summary>
    /// These paths are also the keys under which Texts files each panel's words.
    /// </summary>
    private static JsonArray Panels(Scene scene)
    {
        var list = new JsonArray();
        foreach (var panel in scene.FindObjectsOfType<UiPanel>())
        {
            list.Add(panel.Owner.Path);
        }

        return list;
    }

    /// <summary>
    /// A service that is not in the scene reports false, the same as one that is not ready.
    /// </summary>
    private static JsonObject Services(Scene scene)
    {
        var ntp = scene.FindObjectOfType<NTPManager>();
        var ads = scene.FindObjectOfType<AdvertisementManager>();
        var social = scene.FindObjectOfType<SocialManager>();
        // The network time is read only once the manager is initialised; before that ntpNow is
        // null. The T and Z in the format are literal characters, and no time zone conversion is
        // made.
        var ntpReady = ntp is { IsInitialized: true };
        return new JsonObject
        {
            ["ntpInitialized"] = ntpReady,
            ["ntpNow"] = ntpReady ? ntp!.DateTimeNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture) : null,
            ["rewardReady"] = ads?.IsReady(AdvertisementManager.AdType.REWARD) ?? false,
            ["interstitialReady"] = ads?.IsReady(AdvertisementManager.AdType.INTERSTITIAL) ?? false,
            ["signedIn"] = social?.IsSignedIn(SocialManager.SocialPlatformType.NATIVE) ?? false,
        };
    }

    private static JsonArray Missions()
    {
        var rows = new JsonArray();
        // Missions are numbered from 1 but Targets is indexed from 0, so mission 1 reads
        // Targets[0]. A row's place in the array gives its mission number less one.
        for (var k = 1; k <= DailyMission.Count; k++)
        {
            // Progress stops at the target: a counter of 7 against a target of 5 is reported as 5.
            rows.Add(new JsonObject
            {
                ["progress"] = Math.Min(DailyMission.Counter(k), DailyMission.Targets[k - 1]),
                ["target"] = DailyMission.Targets[k - 1],
                ["unlocked"] = DailyMission.IsUnlocked(k),
                ["claimed"] = DailyMission.IsClaimed(k),
            });
        }

        return rows;
    }

    // Scenes without a network clock (the editor) have no gift to offer; asking would make one.
    private static JsonObject DailyRewardState(Scene scene)
    {
        var clock = scene.FindObjectOfType<NTPManager>() is not null;
        // The && skips DailyReward's taken and offered checks when there is no clock; day and
        // times are read either way.
        return new JsonObject
        {
            ["day"] = DailyReward.Day,
            ["taken"] = clock && DailyReward.IsTakenToday,
            ["offered"] = clock && DailyReward.IsOffered,
            ["times"] = PlayerPrefsEx.GetInt(DailyReward.TimesKey, 0),
        };
    }

    private static JsonObject Skin(Scene scene)
    {
        // These three are listed unconditionally; the seasonal two below are added only when their
        // preference is exactly 1.
        var available = new JsonArray("NORMAL", "ANIMAL", "OCEAN");
        if (PlayerPrefs.GetInt(SkinUI.XMasKey, 0) == 1)
        {
            available.Add("XMAS");
        }

        if (PlayerPrefs.GetInt(SkinUI.NewYearKey, 0) == 1)
        {
            available.Add("NEW_YEAR");
        }

        // An unset preference reads as 0. A number with no matching enum name is not rejected:
        // ToString gives its digits, so 42 would appear as "42".
        var chosen = (TileSkins.Type)scene.Services.Prefs.GetInt(TileSkins.SkinKey, 0);
        return new JsonObject { ["current"] = chosen.ToString(), ["available"] = available };
    }

    private static string? LanguageName(Scene scene)
    {
        // The default of -1 matches no case, so a language not yet chosen reports null, as does a
        // number outside 0 to 3.
        var value = scene.Services.Prefs.GetInt(LanguageController.LanguageKey, -1);
        return value switch
        {
            0 => "en",
            1 => "zh-Hant",
            2 => "zh-Hans",
            3 => "ja",
            _ => null,
        };
    }

    // What a player reads on each open panel and dialog, top of the tree first.
    private static JsonObject Texts(Scene scene)
    {
        // Keyed by path, and assigned rather than added: if two objects share a path, the later
        // one replaces the earlier instead of throwing.
        var texts = new JsonObject();
        foreach (var panel in scene.FindObjectsOfType<UiPanel>())
        {
            texts[panel.Owner.Path] = VisibleTexts(panel.Owner);
        }

        foreach (var dialog in scene.FindObjectsOfType<Dialog>())
        {
            if (dialog.IsAlive)
            {
                texts[dialog.Owner.Path] = VisibleTexts(dialog.Owner);
            }
        }

        return texts;
    }

    // In reading order: top to bottom, and left to right along a line (centres within a few pixels share one).
    private static JsonArray VisibleTexts(SceneObject root)
    {
        var shown = new List<(string Text, float Line, float X)>();
        foreach (var text in root.GetComponentsInChildren<RichText>())
        {
            if (text.IsActiveAndEnabled && text.Text.Length > 0)
            {
                // Text without a RectTransform is placed at zero, so it still appears in the list.
                var centre = text.Owner.RectTransform?.CanvasRect.Center ?? default;
                // Dividing by 8 and rounding puts nearby centres in one band: heights 97 and 99
                // both give 12, while 105 gives 13. Without this, a pixel's difference would
                // override the left-to-right order.
                shown.Add((text.PlainText, MathF.Round(centre.Y / 8f), centre.X));
            }
        }

        var list = new JsonArray();
        // A larger Y is higher on the canvas, hence the descending order. The sort is stable, so
        // texts with the same line and X keep their order in the tree.
        foreach (var (text, _, _) in shown.OrderByDescending(t => t.Line).ThenBy(t => t.X))
        {
            list.Add(text);
        }

        return list;
    }

    /// <summary>
    /// Gives each living dialog its type and words. Being a list, it keeps dialogs that share a
    /// path apart; the words stay in the order found and are not checked for visibility, unlike in
    /// Texts.
    /// </summary>
    private static JsonArray Dialogs(Scene scene)
    {
        var list = new JsonArray();
        foreach (var dialog in scene.FindObjectsOfType<Dialog>())
        {
            if (!dialog.IsAlive)
            {
                continue;
            }

            var texts = new JsonArray();
            foreach (var text in dialog.Owner.GetComponentsInChildren<RichText>())
            {
                if (text.Text.Length > 0)
                {
                    texts.Add(text.PlainText);
                }
            }

            list.Add(new JsonObject { ["type"] = dialog.TypeName, ["texts"] = texts });
        }

        return list;
    }

    /// <summary>
    /// Paths of the buttons that would respond now; disabled or inactive ones are left out. Focus
    /// in Capture uses the same form of path, so it can be looked up here.
    /// </summary>
    private static JsonArray Pressables(Scene scene)
    {
        var list = new JsonArray();
        foreach (var button in scene.FindObjectsOfType<Button>())
        {
            if (button.IsActiveAndEnabled && button.Interactable)
            {
                list.Add(button.Owner.Path);
            }
        }

        return list;
    }

    private static JsonObject Prefs(Scene scene)
    {
        var prefs = new JsonObject();
        // Ordinal order does not depend on culture or on how the store keeps its entries, so two
        // captures can be compared key by key.
        foreach (var (key, value) in scene.Services.Prefs.Entries.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            // Ints and floats stay JSON numbers; the remaining kind is written from its string
            // value.
            prefs[key] = value.Kind switch
            {
                PreferenceKind.Int => JsonValue.Create(value.IntValue),
                PreferenceKind.Float => JsonValue.Create(value.FloatValue),
                _ => JsonValue.Create(value.StringValue),
            };
        }

        return prefs;
    }
}
