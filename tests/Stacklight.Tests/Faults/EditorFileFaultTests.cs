/*
 * Points the editor at a path whose content must not be read to its end, loads it directly through
 * the board, and checks that the placed tiles stay and an error names the path.
 */
using Stacklight.Platform;
using Stacklight.Tests.Editor;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Faults;

/// <summary>A path typed into the editor that leads to something endless or huge is refused with a message, at once.</summary>
public sealed class EditorFileFaultTests
{
    [Theory]
    [InlineData("a device that never ends")]
    [InlineData("a file far over the cap")]
    public void LoadingItShowsTheMessageAndKeepsTheBoard(string what)
    {
        using var editor = new EditorFixture();
        editor.Click(0, 2, 3);
        var before = editor.Positions;
        // The device yields zero bytes without end and has no length to check beforehand, so the
        // limit must hold while reading.
        var path = "/dev/zero";
        if (what != "a device that never ends")
        {
            path = Path.Combine(editor.Game.DataDir, "huge.json");
            // The padding is 2,097,152 spaces, which JSON allows between brackets.
            File.WriteAllText(path, "{\"levelFileTiles\":[" + new string(' ', 2 * 1024 * 1024) + "]}");
        }

        using var log = new LogCapture();
        editor.Board.filePath = path;
        editor.Board.Load();

        Assert.Equal(before, editor.Positions);
        Assert.Contains(log.AtLeast(LogLevel.Error), m => m.Text.Contains("over", StringComparison.Ordinal) && m.Text.Contains(path, StringComparison.Ordinal));
    }
}
