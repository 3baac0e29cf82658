/*
 * Starts a fresh game at a fixed morning, loads level 1 and compares the captured state dump with
 * the live objects it describes. The order matters: the gift is closed, the level loads and its
 * fade-in ends before score and tray values are set, and the capture comes last. The expected
 * values are then read from the stage, the constants set here and the time manager, so the dump is
 * checked against the running game rather than a stored sample.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Stacklight.Automation;
using Stacklight.Core;
using Stacklight.Services;
using Stacklight.Stages;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Tests.Daily;

/// <summary>The state dump is read by outside checks: its keys keep their names and hold what the game shows.</summary>
public sealed class StateDumpTests
{
    private static readonly DateTime Morning = new(2027, 3, 9, 8, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void TheDumpOfALevelInPlayNamesEachKeyAndHoldsTheGamesOwnValues()
    {
        using var game = DailyGame.Fresh(Morning);
        game.CloseGift();
        LevelFileLoader.Instance!.Load(1, null, null);
        // Both conditions are needed: the stage can be current while its board is still fading in.
        game.Fixture.Until(() => StageManager.Instance!.CurrentStage is TileStage { Level: 1 } && !TileBoard.Instance!.fadeIn);
        var stage = (TileStage)StageManager.Instance!.CurrentStage!;
        var score = game.Scene.FindObjectOfType<ScoreController>()!;
        var tray = game.Scene.FindObjectOfType<Buffer>()!;
        (score.score, score.starNumber, tray.combo, tray.maxCombo) = (120, 2, 3, 5);

        var state = GameStateSnapshot.Capture(game.Scene);

        Assert.Equal(("Tile", 1, false), ((string?)state["stage"], (int?)state["level"], (bool)state["challenge"]!));
        // The four numbers all differ, so a key holding another key's value would fail.
        Assert.Equal((120, 2, 3, 5), ((int)state["score"]!, (int)state["stars"]!, (int)state["combo"]!, (int)state["maxCombo"]!));
        var clock = state["clock"]!.AsObject();
        Assert.Equal((stage.timeUp, stage.elapse, stage.startTimeUp), ((float)clock["limit"]!, (float)clock["elapsed"]!, (bool)clock["running"]!));
        var board = state["board"]!.AsObject();
        Assert.True((int)board["tiles"]! > 0);
        // No tile has been taken yet, so the tiles remaining equal the tiles dealt.
        Assert.Equal((int)board["tiles"]!, (int)board["remaining"]!);
        Assert.All(board["free"]!.AsArray(), tile => Assert.All(new[] { "layer", "x", "y", "class", "sx", "sy" }, key => Assert.NotNull(tile![key])));
        Assert.IsType<JsonArray>(state["tray"]);
        Assert.IsType<JsonArray>(state["panels"]);
        Assert.IsType<JsonArray>(state["dialogs"]);
        Assert.IsType<JsonArray>(state["objects"]);
        Assert.IsType<JsonObject>(state["prefs"]);

        var services = state["services"]!.AsObject();
        Assert.True((bool)services["ntpInitialized"]!);
        var ntpNow = DateTime.Parse((string)services["ntpNow"]!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
        // The dump holds a moment as text while the manager's clock may move on, so one second
        // either way is allowed.
        Assert.InRange((NTPManager.Instance!.DateTimeNow - ntpNow).TotalSeconds, -1, 1);
        Assert.All(new[] { "rewardReady", "interstitialReady", "signedIn" }, key => Assert.NotNull(services[key]));
    }
}
