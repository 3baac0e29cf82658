using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;

namespace Stacklight.Stages;

/// <summary>The desktop's keys for the skills on the bar (shown on their buttons), ignored while a dialog or panel is up.</summary>
public sealed class SkillKeys : Component
{
    public TileStage? stage;

    protected override void Update()
    {
        if (stage is null)
        {
            return;
        }

        var input = Scene.Input;
        for (var i = 0; i < Skills.Bar.Count; i++)
        {
            var skill = Skills.Bar[i];

            // The scene is searched only when a skill key went down, not every frame.
            if (skill.Key is { } key && input.GetKeyDown(key))
            {
                if (!Blocked())
                {
                    stage.OnSkillClicked(skill);
                }

                return;
            }
        }
    }

    // Any open panel (pause, result, store) covers the board, as a dialog does.
    private bool Blocked() =>
        Scene.FindObjectOfType<UiPanel>(includeInactive: false) is not null
        || TutorialManager.Instance.isPlaying
        || Scene.FindObjectOfType<Dialog>(includeInactive: false) is not null;
}
