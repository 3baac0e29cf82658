using System.Globalization;
using Stacklight.Platform;
using Stacklight.Progress;

namespace Stacklight.Stages.Editor;

/// <summary>Shows how many tiles the editor board holds.</summary>
public sealed class GeneratorTotal : Component
{
    public RichText? text;
    public GeneratorBoard? board;

    private int shown = -1;

    protected override void Update()
    {
        if (text is null || board is null)
        {
            return;
        }

        // Only a changed count makes a new string, so a still board costs nothing per frame.
        var total = board.Total;
        if (total != shown)
        {
            shown = total;
            var format = LocalizationManager.Instance.GetString("EditorTotal", "Total: {0}");
            text.Text = string.Format(CultureInfo.InvariantCulture, format, total);
        }
    }
}
