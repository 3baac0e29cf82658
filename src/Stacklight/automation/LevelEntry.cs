using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Services.Standins;
using Stacklight.Stages;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Automation;

/// <summary>
/// Starts a level from wherever the game is, the way a player gets there: open dialogs and panels close,
/// a board in play is left for the title as the pause menu leaves it, and the level loads as its icon on
/// the title loads it. A board built under a still-open result menu would never start its clock.
/// </summary>
public static class LevelEntry
{
    public static void Load(Scene scene, LevelFileLoader loader, int level, Action failed)
    {
        foreach (var dialog in scene.FindObjectsOfType<Dialog>())
        {
            dialog.Owner.Destroy();
        }

        // The leaderboard screen after a challenge run covers the board like a panel, and closes like one.
        foreach (var screen in scene.FindObjectsOfType<LeaderboardScreen>())
        {
            screen.Close();
        }

        ClosePanels(scene);
        if (scene.FindObjectOfType<StageManager>() is { CurrentStage: TileStage } stages)
        {
            scene.FindObjectOfType<Buffer>()?.Clear();
            stages.ChangeStage("Start");
        }

        // The title passed on the way may open a panel by itself (the daily gift, on the first visit of a
        // date); a player closes it before tapping the level's icon, so it must not stay over the board.
        loader.Load(level, () => ClosePanels(scene), failed);
    }

    private static void ClosePanels(Scene scene)
    {
        foreach (var panel in scene.FindObjectsOfType<UiPanel>())
        {
            panel.Owner.SetActive(false);
        }
    }
}
