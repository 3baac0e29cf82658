using System.Text.Json.Nodes;
using Stacklight.Automation;
using Stacklight.Platform;
using Stacklight.Scenes;
using Stacklight.Services;
using Stacklight.Tests.Services;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Online;

/// <summary>The whole game as shipped (its outside services on), pointed at a server, on a data folder a test may keep between starts.</summary>
internal static class OnlineGame
{
    public static SceneFixture Start(string serverUrl, string dataDir)
    {
        var game = new SceneFixture(dataDir, isDevice: true);
        game.Settings.Set("serverUrl", serverUrl);

        // No time servers: they are not on the loopback.
        game.Settings.Set("ntpServers", new JsonArray());
        game.Prefs.SetInt("TileMatch", 1);
        game.SceneHost.Start(new SceneRequest(SceneCatalog.Game, null));
        game.Frames(2);
        return game;
    }

    public static OnlineLeaderboard Online(this SceneFixture game) => game.Scene.FindObjectOfType<OnlineLeaderboard>()!;

    /// <summary>The state dump's leaderboard entry.</summary>
    public static JsonObject? Board(this SceneFixture game) => GameStateSnapshot.Capture(game.Scene)["leaderboard"]?.AsObject();

    /// <summary>Steps until the statistics client has logged in, so the player has a token.</summary>
    public static Task SignedInAsync(this SceneFixture game) =>
        game.FramesUntilAsync(() => ZelvarStat.Instance.Uid.Length > 0 && ZelvarStat.Instance.PendingRequests == 0);

    /// <summary>Steps until the open leaderboard screen has its rows.</summary>
    public static Task BoardShownAsync(this SceneFixture game) =>
        game.FramesUntilAsync(() => game.Board() is { } board && (bool)board["loaded"]!);
}
