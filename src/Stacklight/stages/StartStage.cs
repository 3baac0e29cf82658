using Stacklight.Core;
using Stacklight.Platform;

namespace Stacklight.Stages;

/// <summary>The title screen.</summary>
public sealed class StartStage : Stage
{
    /// <summary>Highest cleared level; the start button opens the one after it.</summary>
    public static int HighestClearedLevel => PlayerPrefs.GetInt("LevelClear", 0);

    public TitleLevelNumber? titleLevelNumber;

    public override void OnEnter()
    {
        // The title clears a field skill chosen for the last level.
        FieldSkill.type = FieldSkill.FieldSkillType.NONE;
        if (titleLevelNumber is not null)
        {
            titleLevelNumber.Enabled = false;
            titleLevelNumber.Enabled = true;
        }
    }

    public void OnStartClicked() => LevelFileLoader.Instance.Load(HighestClearedLevel + 1, null, null);
}
