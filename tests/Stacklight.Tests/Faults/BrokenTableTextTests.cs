/*
 * Starts the game on damaged input and checks that the title, a level and the level list still
 * show usable values. The first test runs on AssetsCopy, a temporary asset folder in which only
 * the localisation table is a real, edited file, and uses LogCapture to count warnings. The second
 * keeps the shipped assets and writes impossible star counts to the preferences before the scene
 * starts. Both have to prepare their damage before SceneHost.Start and then run frames until the
 * wanted stage is current.
 */
using System.Text.Json.Nodes;
using Stacklight.Automation;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Scenes;
using Stacklight.Stages;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Faults;

/// <summary>
/// A localisation table whose formats were broken by hand, and star entries edited past what a level gives:
/// the title and the play screen still show, with one warning, and the challenge opens on the stars earned.
/// </summary>
public sealed class BrokenTableTextTests
{
    /// <summary>
    /// Each entry breaks in its own way: an unclosed item, an index past the values, a name for an
    /// index, a stray closing brace, an opening brace at the end, and a width far too large to
    /// format.
    /// </summary>
    public static TheoryData<string> BadFormats => ["{0", "{1}: {2}", "{x} {0}", "}{0}", "{0} {", "{0,999999999}"];

    [Theory]
    [MemberData(nameof(BadFormats))]
    public void ABrokenFormatShowsTheTextWithItsValuesAfterItAndIsLoggedOnce(string format)
    {
        // Declared before the game, so it is disposed after it and the folder outlives its reader.
        using var assets = new AssetsCopy(table =>
        {
            foreach (var key in new[] { "LabelAndValue", "TitleChallengeLocked" })
            {
                // Single throws if the key is missing or doubled, so a renamed key fails here and
                // does not leave the table sound unnoticed.
                table["localizationDatas"]!.AsArray().Single(row => (string?)row!["Key"] == key)!["English"] = format;
            }
        });
        using var log = new LogCapture();
        using var game = new SceneFixture(assetsDir: assets.Path);
        game.Prefs.SetInt("TileMatch", 1);
        game.SceneHost.Start(new SceneRequest(SceneCatalog.Game, null));
        game.Until(() => StageManager.Instance?.CurrentStage is StartStage);
        game.Frames(30);

        // The notice may be hidden at this point, so inactive objects are searched too.
        var notice = game.Scene.FindObjectOfType<StarGoalNotice>(includeInactive: true)!;
        notice.OnOBEvent();
        Assert.Contains("0/30", notice.text!.Text, StringComparison.Ordinal);

        LevelFileLoader.Instance!.Load(5, null, null);
        game.Until(() => StageManager.Instance!.CurrentStage is TileStage);
        game.Frames(60);
        var stage = (TileStage)StageManager.Instance!.CurrentStage!;
        // The fallback shows the format as it stands and puts the values after it, so the text
        // begins with the broken format and ends with the score of 0.
        Assert.StartsWith(format, stage.maxScoreText!.Text, StringComparison.Ordinal);
        Assert.EndsWith("0", stage.maxScoreText.Text, StringComparison.Ordinal);

        Assert.DoesNotContain(log.Messages, m => m.Exception is not null || m.Level >= LogLevel.Error);
        // One warning for each key, however often its format was used during the frames above.
        Assert.Single(log.AtLeast(LogLevel.Warning), m => m.Text.Contains("LabelAndValue", StringComparison.Ordinal));
        Assert.Single(log.AtLeast(LogLevel.Warning), m => m.Text.Contains("TitleChallengeLocked", StringComparison.Ordinal));
    }

    [Fact]
    public void StarEntriesEditedPastThreeCountThreeSoTheTotalCannotWrapAndLockTheChallenge()
    {
        using var game = new SceneFixture();
        game.Prefs.SetInt("TileMatch", 1);
        for (var level = 1; level <= 13; level++)
        {
            // Taken as they stand, three times int.MaxValue plus ten threes is 6442450971, which
            // wraps to -2147483621 in an int. Capped at 3, the thirteen levels give 39.
            game.Prefs.SetInt("LevelStar" + level, level <= 3 ? int.MaxValue : 3);
        }

        // A negative entry has to count as 0, or it would take stars away from the 39.
        game.Prefs.SetInt("LevelStar14", -50);
        game.SceneHost.Start(new SceneRequest(SceneCatalog.Game, null));
        game.Until(() => StageManager.Instance?.CurrentStage is StartStage);
        game.Frames(10);

        var title = (StartStage)StageManager.Instance!.CurrentStage!;
        Assert.True(title.challengeButton!.Interactable, "39 stars open the challenge");
        Assert.Equal(39, StarCalculator.GetTotalStars(title.MaxLevelNumber));

        title.OnLevelClicked();
        game.Frames(30);
        var icons = GameStateSnapshot.Capture(game.Scene)["levelList"]!["icons"]!.AsArray();
        // The level list has to show the same limits as the total: 3 for the oversized entry and 0
        // for the negative one.
        Assert.Equal(3, (int)icons.Single(i => (int)i!["level"]! == 1)!["stars"]!);
        Assert.Equal(0, (int)icons.Single(i => (int)i!["level"]! == 14)!["stars"]!);
    }

    /// <summary>The shipped assets with an edited localisation table: every other entry is a link to the shipped one.</summary>
    private sealed class AssetsCopy : IDisposable
    {
        public AssetsCopy(Action<JsonNode> edit)
        {
            // The Path property hides System.IO.Path inside this class, hence the full names. Its
            // initialiser runs before this body, so the temporary folder already exists.
            var shipped = System.IO.Path.Combine(AppContext.BaseDirectory, "assets");
            foreach (var entry in new DirectoryInfo(shipped).EnumerateFileSystemInfos())
            {
                if (entry.Name != "localization.json")
                {
                    var link = System.IO.Path.Combine(Path, entry.Name);
                    if (entry is DirectoryInfo)
                    {
                        Directory.CreateSymbolicLink(link, entry.FullName);
                    }
                    else
                    {
                        File.CreateSymbolicLink(link, entry.FullName);
                    }
                }
            }

            // Written as a file of its own and not as a link, so the edit never reaches the
            // shipped table.
            var table = JsonNode.Parse(File.ReadAllText(System.IO.Path.Combine(shipped, "localization.json")))!;
            edit(table);
            File.WriteAllText(System.IO.Path.Combine(Path, "localization.json"), table.ToJsonString());
        }

        public string Path { get; } = Directory.CreateTempSubdirectory("stacklight-assets-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
