/*
 * Checks the editor's file path field: its caption, what typing does to it, and that its text is
 * the path the board saves to. Input is queued and takes effect when a frame runs, so the tests
 * queue, run a frame, then read. The field has to be pressed first, since typed text reaches it
 * only while it has focus.
 */
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Scenes;
using Stacklight.Stages;

namespace Stacklight.Tests.Editor;

public sealed class FilePathFieldTests
{
    /// <summary>
    /// English is not among the rows, because the caption must differ from the one shown at the
    /// start.
    /// </summary>
    [Theory]
    [InlineData(LocalizationManager.Language.ChineseTradition)]
    [InlineData(LocalizationManager.Language.ChineseSimplified)]
    [InlineData(LocalizationManager.Language.Japanese)]
    public void TheFieldsCaptionReadsInTheChosenLanguage(LocalizationManager.Language language)
    {
        using var editor = new EditorFixture();
        editor.Game.Until(() => LocalizationManager.Instance.IsInit);
        var english = editor.Label("FilePathCaption").Text;

        LocalizationManager.Instance.SetLanguage(language);
        editor.Game.Frames(1);

        var caption = editor.Label("FilePathCaption");
        Assert.Equal(Loc.String("EditorFilePath"), caption.Text);
        Assert.NotEqual(english, caption.Text);
        Assert.True(caption.Fits, caption.Text + " does not fit beside the field");
    }

    [Fact]
    public void APathTypedIntoTheFieldIsWhereSaveWrites()
    {
        using var editor = new EditorFixture();
        var input = editor.Game.Scene.Input;
        // The test does not make the directory "mine", so saving has to create it; otherwise the
        // read below throws.
        var typed = Path.Combine(editor.Game.DataDir, "mine", "heart.json");
        editor.Click(0, 3, 4);

        EditorFixture.PressObject(editor.Game, "EditorUI/FilePath");
        var field = Field(editor);
        // The length is read once, before the first deletion. Each Backspace gets its own frame
        // and takes one character off the end, until the field is empty.
        for (var i = field.Text.Length; i > 0; i--)
        {
            input.EnqueueKey(Key.Backspace);
            editor.Game.Frames(1);
        }

        input.EnqueueText(typed);
        input.EnqueueKey(Key.Enter);
        editor.Game.Frames(1);
        editor.Press("Save");

        Assert.Equal(typed, field.Text);
        Assert.False(field.IsFocused);
        var saved = LevelFileParser.Parse(File.ReadAllText(typed));
        Assert.Equal((0, 3, 4), (saved.levelFileTiles[0].layer, saved.levelFileTiles[0].x, saved.levelFileTiles[0].y));
    }

    /// <summary>
    /// The emoji is two UTF-16 units, and one Backspace must take both. Tab and newline add nothing
    /// to the text, and Escape keeps what was typed.
    /// </summary>
    public static TheoryData<bool, string, Key, string> Editing => new()
    {
        // focused first, typed text, key after it, text expected
        { false, "abc", Key.None, "a.json" },
        { true, "bc", Key.None, "a.jsonbc" },
        { true, "x", Key.Backspace, "a.json" },
        { true, "\U0001F600", Key.Backspace, "a.json" },
        { true, "\t\n", Key.None, "a.json" },
        { true, "é", Key.Escape, "a.jsoné" },
    };

    [Theory]
    [MemberData(nameof(Editing))]
    public void TheFieldTakesCharactersOnlyWhileFocused(bool focused, string text, Key key, string expected)
    {
        using var editor = new EditorFixture(new EditorSceneArgs("a.json", null));
        var input = editor.Game.Scene.Input;
        if (focused)
        {
            EditorFixture.PressObject(editor.Game, "EditorUI/FilePath");
        }

        input.EnqueueText(text);
        editor.Game.Frames(1);
        if (key != Key.None)
        {
            input.EnqueueKey(key);
            editor.Game.Frames(1);
        }

        Assert.Equal(expected, Field(editor).Text);
        Assert.Equal(expected, editor.Board.filePath);
    }

    [Fact]
    public void AClickOnTheBoardTakesTheFocusAwayAndShowsNoCaret()
    {
        using var editor = new EditorFixture(new EditorSceneArgs("a.json", null));
        EditorFixture.PressObject(editor.Game, "EditorUI/FilePath");
        // The caret is a bar added to the label's text; the field's own Text stays without it.
        Assert.Equal("a.json|", editor.Game.Scene.FindByPath("EditorUI/FilePath/Text")!.GetComponent<RichText>()!.Text);

        editor.Click(0, 3, 4);
        editor.Game.Scene.Input.EnqueueText("zz");
        editor.Game.Frames(1);

        Assert.False(Field(editor).IsFocused);
        Assert.Equal("a.json", editor.Game.Scene.FindByPath("EditorUI/FilePath/Text")!.GetComponent<RichText>()!.Text);
        Assert.Equal([(0, 3, 4)], editor.Positions);
    }

    private static InputField Field(EditorFixture editor) => editor.Game.Scene.FindByPath("EditorUI/FilePath")!.GetComponent<InputField>()!;
}
