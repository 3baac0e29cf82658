using Stacklight.Platform;
using Stacklight.Progress;

namespace Stacklight.Stages.Editor;

/// <summary>Shows how many tiles the editor board holds.</summary>
public sealed class GeneratorTotal : Component
{
    public RichText? text;
    public GeneratorBoard? board;

    private int shown = -1;
    private string? shownFormat;

    protected override void Update()
    {
        if (text is null || board is null)
        {
            return;
        }

        // Only a changed count or wording makes a new string, so a still board costs nothing per frame. The
        // wording changes when the table has loaded after the first frame, or with the language.
        var total = board.Total;
        var format = LocalizationManager.Instance.GetString("EditorTotal", "Total: {0}");
        if (total != shown || !ReferenceEquals(format, shownFormat))
        {
            shown = total;
            shownFormat = format;
            text.Text = Loc.Fill("EditorTotal", format, total);
        }
    }
}
