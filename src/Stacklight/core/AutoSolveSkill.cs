
namespace Stacklight.Core;

/// <summary>Pushes the tiles that complete one triple, or a fresh triple.</summary>
public sealed class AutoSolveSkill : Skill
{
    public override bool Cast()
    {
        LogUse(nameof(AutoSolveSkill));
        return TileBoard.Instance.AutoSolve(this);
    }
}
