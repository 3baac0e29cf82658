using Stacklight.Platform;

namespace Stacklight;

/// <summary>The title screen.</summary>
public sealed class StartStage : Stage
{
    /// <summary>Highest cleared level; the start button opens the one after it.</summary>
    public static int HighestClearedLevel => PlayerPrefs.GetInt("LevelClear", 0);

    public void OnStartClicked() => LevelFileLoader.Instance!.Load(HighestClearedLevel + 1, null, null);
}
