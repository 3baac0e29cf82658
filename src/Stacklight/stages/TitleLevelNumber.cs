using System.Globalization;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;

namespace Stacklight.Stages;

/// <summary>The title screen's label of the next level to play, or ∞ past the last level.</summary>
public sealed class TitleLevelNumber : Component
{
    public RichText? levelNumber;

    /// <summary>The last level there is; -1 for no cap.</summary>
    public int maxLevel = -1;

    public void OnLanguageChanged()
    {
        if (levelNumber is null)
        {
            return;
        }

        var next = PlayerPrefs.GetInt(LevelRecordKeys.Cleared, 0) + 1;
        var word = LocalizationManager.Instance.GetString("Level", "Level");
        levelNumber.Text = maxLevel >= 0 && maxLevel < next ? word + " ∞" : word + " " + next.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnable() => OnLanguageChanged();
}
