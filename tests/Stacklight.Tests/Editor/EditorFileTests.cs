/*
 * Tests the layout editor's Save and Load by pressing its buttons and clicking its board through
 * EditorFixture, then comparing the board, the file on disk, the on-screen message and the log.
 * Every test builds its own fixture, and the board's filePath tells where the file is written or
 * looked for. Positions are (layer, x, y) triples, compared as sets, so the order of tiles does
 * not matter.
 */
using Stacklight.Platform;
using Stacklight.Scenes;
using Stacklight.Stages;
using Stacklight.Stages.Editor;

namespace Stacklight.Tests.Editor;

public sealed class EditorFileTests
{
    [Fact]
    public void SaveClearLoadGivesBackTheSamePositionsAndTheFileKeepsTheLevelFormat()
    {
        // The configure callback runs before the scene starts; the flag set here must turn up in
        // the saved file.
        using var editor = new EditorFixture(configure: b => b.ignorePlaceLimit = true);
        editor.Press("Undo");
        editor.ClickCorners(0, 3, 4);
        editor.ClickCorners(1, 2, 3);
        editor.Click(0, 0, 0, offset: new(-0.3f, -0.3f));
        // Positions builds a new set on each read, so this snapshot outlives the Clear below.
        var placed = editor.Positions;

        editor.Press("Save");
        var file = LevelFileParser.Parse(File.ReadAllText(editor.Board.filePath));
        Assert.Equal(3, file.difficulty);
        // Rows come first here, while LocalPosition further down takes columns first, hence 7, 9
        // there.
        Assert.Equal((9, 7), (file.maxRowNumber, file.maxColNumber));
        Assert.True(file.ignorePlaceLimit);
        Assert.False(file.ignoreFirstLayer);
        Assert.Equal(placed, file.levelFileTiles.Select(t => (t.layer, t.x, t.y)).ToHashSet());
        Assert.Contains(editor.Board.filePath, editor.Label("Message").Text, StringComparison.Ordinal);

        // Emptying the board first means that whatever is there afterwards came from the file.
        editor.Press("Clear");
        editor.Press("Load");

        Assert.Equal(placed, editor.Positions);
        // Positions is read from tileInfos and is a set, so it would hide a tile object created
        // twice; the count of tiles would not.
        Assert.Equal(placed.Count, editor.Board.tiles.Count);
        Assert.All(editor.Board.tiles, t =>
            Assert.Equal(GeneratorGeometry.LocalPosition(t.layer, t.x, t.y, 7, 9), t.Transform.LocalPosition));
    }

    [Fact]
    public void ALoadedLayoutCanBeEditedLikeOneBuiltByHand()
    {
        using var editor = new EditorFixture();
        editor.Click(0, 3, 4);
        editor.ClickCorners(0, 3, 4);
        editor.Press("Save");
        editor.Press("Clear");
        editor.Press("Load");

        // The secondary click takes a loaded tile away, and ClickCorners then checks that each
        // click on another loaded tile adds one above it.
        editor.Click(1, 3, 3, PointerButton.Secondary);
        editor.ClickCorners(1, 2, 3);

        Assert.DoesNotContain((1, 3, 3), editor.Positions);
        Assert.Equal(4, editor.Positions.Count(p => p.layer == 2));
    }

    /// <summary>
    /// Pairs of file content and expected fault; null means that no file is written. In the third,
    /// x 7 is just past the last of 7 columns (0..6). In the fourth, the tile is inside its own
    /// grid, but that grid is 8x10, not the editor's 7x9.
    /// </summary>
    public static TheoryData<string?, string> Unreadable => new()
    {
        { null, "Could not find" },
        { "{ not json", "not valid JSON" },
        { """{"levelFileTiles":[{"layer":0,"x":7,"y":0}],"difficulty":1,"maxRowNumber":9,"maxColNumber":7}""", "outside the grid" },
        { """{"levelFileTiles":[{"layer":0,"x":1,"y":1}],"difficulty":1,"maxRowNumber":10,"maxColNumber":8}""", "8x10" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AFileThatCannotBeReadKeepsTheBoardAndSaysWhyOnScreenAndInTheLog(string? content, string fault)
    {
        using var editor = new EditorFixture();
        if (content is not null)
        {
            // WriteAllText does not create folders, and the fixture's default path lies in a
            // subfolder.
            Directory.CreateDirectory(Path.GetDirectoryName(editor.Board.filePath)!);
            File.WriteAllText(editor.Board.filePath, content);
        }

        editor.Click(0, 2, 2);
        editor.Click(0, 2, 2);
        var before = editor.Positions;
        var errors = new List<string>();
        void Collect(LogMessage m)
        {
            if (m.Level == LogLevel.Error)
            {
                errors.Add(m.Text);
            }
        }

        // Listening only while Load runs keeps other errors out of the count; the static event
        // must be released even if the press throws.
        GameLog.MessageLogged += Collect;
        try
        {
            editor.Press("Load");
        }
        finally
        {
            GameLog.MessageLogged -= Collect;
        }

        Assert.Equal(before, editor.Positions);
        var message = editor.Label("Message").Text;
        Assert.StartsWith("The file could not be read.", message, StringComparison.Ordinal);
        Assert.Contains(fault, message, StringComparison.Ordinal);
        // Exactly one error may be logged, and unlike the on-screen check, this one also asks for
        // the file's path.
        var error = Assert.Single(errors);
        Assert.Contains(editor.Board.filePath, error, StringComparison.Ordinal);
        Assert.Contains(fault, error, StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutAPathTheEditorUsesAFileInTheDataFolderAndShowsIt()
    {
        // The arguments are passed explicitly because the fixture would otherwise fill in a path
        // of its own.
        using var editor = new EditorFixture(new EditorSceneArgs(null, null));

        var expected = Path.Combine(editor.Game.DataDir, EditorScene.DefaultFileName);
        Assert.Equal(expected, editor.Board.filePath);
        Assert.Equal(expected, editor.Game.Scene.FindByPath("EditorUI/FilePath")!.GetComponent<InputField>()!.Text);
    }
}
