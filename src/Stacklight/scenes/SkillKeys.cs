using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;

namespace Stacklight.Scenes;

/// <summary>The desktop's keys for the four skills (shown on their buttons), ignored while a dialog or panel is up.</summary>
public sealed class SkillKeys : Component
{
    public TileStage? stage;

    protected override void Update()
    {
        var input = Scene.Input;
        var pressed = input.GetKeyDown(Key.Z) || input.GetKeyDown(Key.X) || input.GetKeyDown(Key.C) || input.GetKeyDown(Key.V);

        // The scene is searched only when a skill key went down, not every frame.
        if (stage is null || !pressed || Blocked())
        {
            return;
        }

        if (input.GetKeyDown(Key.Z))
        {
            stage.OnRollbackClicked();
        }
        else if (input.GetKeyDown(Key.X))
        {
            stage.OnAutoSolveClicked();
        }
        else if (input.GetKeyDown(Key.C))
        {
            stage.OnResetClassClicked();
        }
        else if (input.GetKeyDown(Key.V))
        {
            stage.OnMagnifierClicked();
        }
    }

    // Any open panel (pause, result, store) covers the board, as a dialog does.
    private bool Blocked() =>
        Scene.FindObjectOfType<UiPanel>(includeInactive: false) is not null
        || TutorialManager.Instance.isPlaying
        || Scene.FindObjectOfType<Dialog>(includeInactive: false) is not null;
}
