/*
 * Starts the game over a preference store damaged on purpose and reads the dialogs that are open.
 * Start opens the fixture on the folder holding the damaged prefs.db, stores a language if one is
 * given, then loads the game scene and runs it until a stage is up. The expected texts are read
 * from the localization table, so rewording a message needs no change here.
 */
using System.Text.Json.Nodes;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Scenes;
using Stacklight.Stages;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Faults;

/// <summary>What a player sees when the game starts over a damaged store: the game, and one notice in their language.</summary>
public sealed class DamagedSaveStartTests
{
    public static TheoryData<string> Kinds => [.. DamagedStore.Kinds];

    public static TheoryData<int, string> Languages => new()
    {
        { 0, "English" },
        { 1, "ChineseTradition" },
        { 2, "ChineseSimplified" },
        { 3, "Japanese" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TheGameStartsAndSaysWhatWasKept(string kind)
    {
        // Declared before the game and so disposed after it: the store is closed before its folder
        // is deleted.
        using var folder = new TempFolder();
        var fewestKept = DamagedStore.Make(kind, Path.Combine(folder.Path, "prefs.db"));

        using var game = Start(folder.Path, language: null);

        Assert.NotNull(StageManager.Instance!.CurrentStage);
        var kept = game.Prefs.Recovery!.KeptEntries;
        Assert.True(kept >= fewestKept);
        // Zero kept entries has a message of its own; any other count is put into the text. No
        // language is stored in this test, and English is expected.
        var expected = kept > 0 ? string.Format(System.Globalization.CultureInfo.InvariantCulture, Text("SaveDamaged", "English"), kept) : Text("SaveDamagedNothingKept", "English");
        Assert.Equal([expected], OpenDialogTexts(game));
        // The name must end in Z.db, which leaves out a -wal file set aside with it and a numbered
        // second copy. Files and folders are both listed, because one kind of damage is a folder.
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, "prefs.damaged-*Z.db"));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheNoticeIsInThePlayersLanguageAndShownOnce(int language, string column)
    {
        using var folder = new TempFolder();
        DamagedStore.Make("random bytes", Path.Combine(folder.Path, "prefs.db"));

        using (var game = Start(folder.Path, language))
        {
            Assert.Equal([Text("SaveDamagedNothingKept", column)], OpenDialogTexts(game));

            // Another scene of the same run (the editor and back) does not tell it again.
            game.Scene.FindObjectsOfType<Dialog>().ForEach(d => d.OnClickOK());
            game.Frames(2);
            var first = game.Scene;
            game.Scene.RequestLoad(SceneCatalog.Game);
            game.Frames(1);
            Assert.NotSame(first, game.Scene);
            game.Until(() => StageManager.Instance?.CurrentStage is not null);
            game.Frames(30);
            Assert.Empty(OpenDialogTexts(game));
        }

        using var restarted = Start(folder.Path, language);
        Assert.Empty(OpenDialogTexts(restarted));
    }

    private static SceneFixture Start(string dataDir, int? language)
    {
        var game = new SceneFixture(dataDir);
        if (language is { } value)
        {
            game.Prefs.SetInt(LanguageController.LanguageKey, value);
        }

        game.SceneHost.Start(new SceneRequest(SceneCatalog.Game, null));
        game.Until(() => StageManager.Instance?.CurrentStage is not null);
        // The stage may be up before the notice is; the extra frames let it open, and give weight
        // to an empty list where none is expected.
        game.Frames(30);
        return game;
    }

    private static List<string> OpenDialogTexts(SceneFixture game) =>
        [.. game.Scene.FindObjectsOfType<Dialog>().Select(d => d.context!.Text)];

    private static string Text(string key, string column)
    {
        var table = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "localization.json")))!;
        // Single throws when the key is missing or appears twice, so a broken table fails here and
        // not as a text mismatch.
        return (string)table["localizationDatas"]!.AsArray().Single(row => (string?)row!["Key"] == key)![column]!;
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("stacklight-start-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
