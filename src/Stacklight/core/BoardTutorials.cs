using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;

namespace Stacklight.Core;

/// <summary>
/// The guided steps of the first four levels on the board. Level 1 keeps its top layer and the middle row
/// of layer 1 faceless through the deal, gives them one face and leads tap by tap through them; levels 2
/// to 4 point at the roll-back, auto-solve and reshuffle buttons.
/// </summary>
internal sealed class BoardTutorials
{
    private readonly TileBoard board;
    private readonly TileClickedCallback onTileMatchStep;
    private readonly TileClickedCallback onRollbackStep;

    public BoardTutorials(TileBoard board)
    {
        this.board = board;
        onTileMatchStep = board.OnTileMatchTutorial;
        onRollbackStep = board.OnRollbackTutorial;
    }

    /// <summary>The tiles that level 1 keeps for the guided taps.</summary>
    public static bool IsGuidedTile(Tile tile) => tile.layer == 2 || (tile.layer == 1 && tile.y == 2);

    /// <summary>Opens the first tutorial when level 1 is dealt before it is passed; true when the deal must keep the guided tiles.</summary>
    public bool BeginDeal(int level)
    {
        var tutorial = PuzzleLinks.Tutorial;
        if (level != 1 || tutorial.IsPass("TileMatch"))
        {
            return false;
        }

        tutorial.Open(null);
        tutorial.OpenIndicator();
        tutorial.ShowTip(Text("TutorialPush", "Click a tile to put it in the tray."), false, 0f, null);
        return true;
    }

    /// <summary>After the deal: faces the guided tiles and starts the first step, then the skill tutorials of levels 2 to 4.</summary>
    public void EndDeal(int level, bool guided)
    {
        if (guided)
        {
            foreach (var tile in board.AllTiles)
            {
                if (!tile.isDummy && IsGuidedTile(tile))
                {
                    tile.SetClass(board.tileClasses[0], 0, 9999);
                    board.tileMatchTutorialTiles.Add(tile);
                }
            }

            TileMatchStep();
        }

        StartSkillTutorial(level);
    }

    /// <summary>Lifts the next guided tile above the shade, or ends the first tutorial with its tips.</summary>
    public void TileMatchStep()
    {
        var tutorial = PuzzleLinks.Tutorial;
        var kept = board.tileMatchTutorialTiles;
        if (kept.Count == 0)
        {
            tutorial.CloseIndicator();
            tutorial.ShowTip(Text("Nice", "Nice!"), true, 0f, () =>
                tutorial.ShowTip(Text("TutorialMatch", "Three of the same tile clear away!"), true, 0f, () =>
                    tutorial.ShowTip(Text("TutorialBuffer", "Careful! If the tray fills up, the game is over!"), true, 0f, null)));
            tutorial.Pass("TileMatch");
            return;
        }

        var next = kept[^1];
        kept.RemoveAt(kept.Count - 1);
        var p = next.Transform.LocalPosition;
        next.Transform.LocalPosition = new Vector3(p.X, Tile.FlightHeight, p.Z);
        tutorial.Indicate(next.bodyRenderer.Length > 0 ? next.bodyRenderer[0] : null);
        next.clickedCallback = onTileMatchStep;
    }

    /// <summary>The roll-back step of level 2, started by a tile tap.</summary>
    public void RollbackStep()
    {
        var tutorial = PuzzleLinks.Tutorial;
        if (tutorial.IsOpen(Skills.Rollback.Name))
        {
            var bar = SkillBar.Instance;
            PointAtSkill(tutorial, bar.rollbackButton, bar.rollbackButtonNumber, bar.rollbackButtonLock, Text("TutorialRollback", "Click here to put the last tile back on the board."));
        }
    }

    private static string Text(string key, string fallback) => LocalizationManager.Instance.GetString(key, fallback);

    private static void PointAtSkill(ITutorialGuide tutorial, Renderer? button, Renderer? number, Renderer? lockMark, string tip)
    {
        tutorial.Open(null);
        tutorial.OpenIndicator();
        tutorial.Indicate(button);
        tutorial.ShowTip(tip, false, 0f, null);
        if (button is not null)
        {
            var p = button.Transform.Position;
            button.Transform.Position = new Vector3(p.X, Tile.FlightHeight, p.Z);
            // The skill being taught opens now: its stock shows and its padlock goes.
            number?.Owner.SetActive(true);
            lockMark?.Owner.SetActive(false);
        }
    }

    private void StartSkillTutorial(int level)
    {
        var tutorial = PuzzleLinks.Tutorial;
        if (level == 2 && tutorial.IsOpen(Skills.Rollback.Name))
        {
            foreach (var tile in board.AllTiles)
            {
                if (!tile.isDummy)
                {
                    tile.clickedCallback = onRollbackStep;
                }
            }
        }
        else if (level == 3 && tutorial.IsOpen(Skills.AutoSolve.Name))
        {
            var bar = SkillBar.Instance;
            PointAtSkill(tutorial, bar.autoSolveButton, bar.autoSolveButtonNumber, bar.autoSolveButtonLock, Text("TutorialAutoSolve", "Click here to clear one match for you."));
        }
        else if (level == 4 && tutorial.IsOpen(Skills.ResetClass.Name))
        {
            var bar = SkillBar.Instance;
            PointAtSkill(tutorial, bar.resetClassButton, bar.resetClassButtonNumber, bar.resetClassButtonLock, Text("TutorialResetClass", "Click here to deal new icons to the tiles."));
        }
    }
}
