using Stacklight.Stages;

namespace Stacklight.Bot;

/// <summary>
/// When a reference player reaches for a skill: only when its taps have nothing good left, and only from
/// what it sees. Auto-solve when a face in the tray can be finished and the tray is nearly full, a
/// reshuffle when no free tile matches the tray, a roll-back when one slot is left.
/// </summary>
public static class SkillHabit
{
    /// <summary>Casts the skill the player would now; false when it would cast none.</summary>
    public static bool Cast(TileStage stage, IReadOnlyList<SeenTile> free, IReadOnlyDictionary<int, int> held, int room)
    {
        if (held.Count == 0)
        {
            return false;
        }

        var pairWaiting = false;
        var matchOnBoard = false;
        foreach (var (face, count) in held)
        {
            pairWaiting |= 3 - count <= room;
            foreach (var tile in free)
            {
                matchOnBoard |= tile.Face == face;
            }
        }

        if (room <= 2 && pairWaiting && stage.AutoSolveCount > 0)
        {
            stage.OnAutoSolveClicked();
            return true;
        }

        if (room <= 3 && !matchOnBoard && stage.ResetClassCount > 0)
        {
            stage.OnResetClassClicked();
            return true;
        }

        if (room <= 1 && stage.RollbackCount > 0)
        {
            stage.OnRollbackClicked();
            return true;
        }

        return false;
    }
}
