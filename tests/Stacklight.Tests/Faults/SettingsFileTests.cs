/*
 * Runs the game through SceneFixture over a temporary folder whose settings.json is broken, holds
 * a key the cipher refuses, or starts with a byte order mark. Each test writes the file before
 * building the fixture, which is given the folder. LogCapture then shows how the fault was
 * reported, and skill counts read back show that saving still works.
 */
using System.Text;
using Stacklight.Automation;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Scenes;
using Stacklight.Stages;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Faults;

/// <summary>A data-folder settings file that is broken or holds bad values: the game starts, and skill counts still save.</summary>
public sealed class SettingsFileTests
{
    /// <summary>
    /// Each row holds a label, the file's content and the text the warning must contain. Both DES
    /// keys and the IV have eight characters, so their content is at fault, not their length. The
    /// last row wraps MaxFileBytes characters in JSON, which takes the file past that limit.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "three decoys", """{ "cipherDecoys": [1, 2, 3] }""", "cipherDecoys" },
        { "decoys that are no list", """{ "cipherDecoys": "many" }""", "cipherDecoys" },
        { "a repeated decoy", """{ "cipherDecoys": [1, 2, 3, 4, 5, 6, 7, 8, 8] }""", "cipherDecoys" },
        { "a short key", """{ "cipherKey": "short" }""", "cipherKey" },
        { "a weak DES key", """{ "cipherKey": "\u0001\u0001\u0001\u0001\u0001\u0001\u0001\u0001" }""", "cipherKey" },
        { "a semi-weak DES key", """{ "cipherKey": "\u0001\u001f\u0001\u001f\u0001\u000e\u0001\u000e" }""", "cipherKey" },
        { "an IV that is not ASCII", """{ "cipherIv": "ünicode!" }""", "cipherIv" },
        { "not JSON at all", "{ cipherKey: ", "settings.json" },
        { "over a megabyte", "{ \"pad\": \"" + new string('x', Settings.MaxFileBytes) + "\" }", "settings.json" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void TheShippedValueIsUsedAndEnciphedWritesGoOn(string what, string content, string named)
    {
        var folder = Directory.CreateTempSubdirectory("stacklight-settings-").FullName;
        File.WriteAllText(Path.Combine(folder, "settings.json"), content, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        using var log = new LogCapture();
        using (var game = new SceneFixture(folder))
        {
            game.Prefs.SetInt("TileMatch", 1);
            game.SceneHost.Start(new SceneRequest(SceneCatalog.Game, null));
            game.Until(() => StageManager.Instance?.CurrentStage is not null);

            // The second write replaces a stored value, so the later read must give 8, neither 9
            // nor the default 0.
            PlayerPrefsEx.SetInt("RollbackCount", 9);
            PlayerPrefsEx.SetInt("RollbackCount", 8);
            game.Frames(2);
        }

        // Other warnings may occur, but exactly one must name the faulty setting or file.
        Assert.Single(log.AtLeast(LogLevel.Warning), m => m.Text.Contains(named, StringComparison.Ordinal));
        // A new fixture over the same folder, with the broken file still there, must read what the
        // first one saved.
        using (new SceneFixture(folder))
        {
            Assert.Equal(8, PlayerPrefsEx.GetInt("RollbackCount", 0));
        }

        Directory.Delete(folder, recursive: true);
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void AKeyTheCipherRefusesIsOneLogLineForAWholePlayedLevelNotOnePerFrame()
    {
        var folder = Directory.CreateTempSubdirectory("stacklight-settings-").FullName;
        File.WriteAllText(Path.Combine(folder, "settings.json"), """{ "cipherKey": "\u0001\u0001\u0001\u0001\u0001\u0001\u0001\u0001" }""");
        // Capture starts before the fixture exists, so warnings logged while it is built count
        // too.
        using var log = new LogCapture();
        using (var game = new SceneFixture(folder))
        {
            game.Prefs.SetInt("TileMatch", 1);
            game.SceneHost.Start(new SceneRequest(SceneCatalog.Game, null));
            game.Until(() => StageManager.Instance?.CurrentStage is not null);
            PlayerPrefsEx.SetInt("MagnifierCount", 7);

            LevelFileLoader.Instance!.Load(5, null, null);
            game.Until(() => StageManager.Instance!.CurrentStage is TileStage);
            // Over 120 frames, a cipher failure repeated per frame would log again and break the
            // single-warning check below.
            game.Frames(120);

            Assert.Equal(7, ((TileStage)StageManager.Instance!.CurrentStage!).MagnifierCount);
            Assert.NotNull(GameStateSnapshot.Capture(game.Scene)["dailyReward"]);
        }

        // Without a filter, this allows one entry at warning level or above for the whole run.
        Assert.Single(log.AtLeast(LogLevel.Warning));
        Assert.DoesNotContain(log.Messages, m => m.Exception is not null);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ASettingsFileWithAByteOrderMarkIsRead()
    {
        var folder = Directory.CreateTempSubdirectory("stacklight-settings-").FullName;
        File.WriteAllText(Path.Combine(folder, "settings.json"), """{ "leaderboardId": "MINE" }""", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        using var fixture = new SceneFixture(folder);

        Assert.Equal("MINE", fixture.Settings.GetString("leaderboardId", string.Empty));
        Directory.Delete(folder, recursive: true);
    }
}
