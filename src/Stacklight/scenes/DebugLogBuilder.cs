using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>The on-screen log over everything, off until F12: the latest lines of the game's log, errors in red.</summary>
public static class DebugLogBuilder
{
    private const int Lines = 16;
    private static readonly Vector2 LineSize = new(500f, 22f);

    public static void Build(UiBuilder ui, SceneObject managers)
    {
        var canvas = ui.Canvas("DebugLog", Theme.Sort.Log);
        canvas.SetActive(false);
        var paper = ui.Panel(canvas.Transform, "Paper", new Vector2(520f, (Lines * LineSize.Y) + 20f), Theme.Colors.LogPaper, Theme.Radius.Small, Place.Top(0f, -((Lines * LineSize.Y) + 20f) / 2f - 10f));
        paper.RaycastTarget = false;

        // A line longer than the rest of the log is cut at the paper's edge.
        var lines = ui.Box(paper.Transform, "Lines", new Vector2(LineSize.X, Lines * LineSize.Y));
        lines.AddComponent<Mask>();

        var log = canvas.AddComponent<InAppDebug>();
        log.textContainer = lines.Transform;
        log.maxLogSize = Lines - 1;
        log.lineHeight = LineSize.Y;
        log.errorColor = Theme.Colors.Alert;
        log.textColor = Theme.Colors.Ink;
        log.textTemplate = parent =>
        {
            // One size for every line; a long one wraps onto the next rows instead of shrinking.
            var line = ui.Label(parent, "Line", string.Empty, LineSize, TextStyle.Regular(Theme.TextSize.Path).Aligned(TextAlignment.TopLeft));
            line.RaycastTarget = false;
            line.AutoSize = false;
            line.WordWrap = true;
            return line;
        };

        managers.AddComponent<DebugLogToggle>().log = canvas;
    }
}
