using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Stages;

/// <summary>The pause menu over the play screen: resume, restart the level (not in a challenge run) or go to the title.</summary>
public sealed class PauseMenu : Component
{
    public RectTransform? panelRT;
    public float fadeInTime = 1f;
    public SceneObject? restartButton;

    /// <summary>The options panel, opened over the pause menu.</summary>
    public SceneObject? options;

    public void OnBackClicked() => Owner.SetActive(false);

    public void OnOptionsClicked() => options?.SetActive(true);

    public void OnRestartClicked()
    {
        Owner.SetActive(false);
        TileBoard.Instance.Reload();
    }

    /// <summary>Leaves for the title; a challenge run left this way is neither stored nor reported.</summary>
    public void OnTitleClicked()
    {
        Owner.SetActive(false);
        Scene.FindObjectOfType<Buffer>()?.Clear();
        StageManager.Instance.ChangeStage("Start");
    }

    protected override void OnEnable()
    {
        if (panelRT is not null)
        {
            Tween.Cancel(panelRT);
            var p = panelRT.LocalPosition;
            panelRT.LocalPosition = new Vector3(-10f, p.Y, p.Z);
            Tween.MoveLocalX(panelRT, 0f, fadeInTime);
        }

        if (Scene.FindObjectOfType<Buffer>() is { } tray)
        {
            tray.isPauseMenu = true;
        }

        restartButton?.SetActive(!ChallengeMode.isModeOn);
    }

    protected override void OnDisable()
    {
        if (Scene.FindObjectOfType<Buffer>() is { } tray)
        {
            tray.isPauseMenu = false;
        }
    }
}
