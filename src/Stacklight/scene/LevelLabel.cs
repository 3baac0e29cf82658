/*
 * Compares the stage's level with the last one written on each update, and formats the text only
 * when they differ.
 */
using System.Globalization;
using Stacklight.Platform;

namespace Stacklight;

/// <summary>Shows "Level N" for the level being played.</summary>
public sealed class LevelLabel : Component
{
    public TileStage? stage;
    private int shown = -1;

    protected override void Update()
    {
        if (stage is null || stage.Level == shown || GetComponent<RichText>() is not { } text)
        {
            return;
        }

        // Recorded only once a RichText is found, so until then each update tries again.
        shown = stage.Level;
        text.Text = string.Format(CultureInfo.InvariantCulture, Loc.String("LevelNumber"), shown);
    }
}
