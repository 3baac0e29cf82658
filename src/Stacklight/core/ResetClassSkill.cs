
namespace Stacklight.Core;

/// <summary>Deals new faces to the board, fitted to what the tray holds.</summary>
public sealed class ResetClassSkill : Skill
{
    public override bool Cast()
    {
        LogUse(nameof(ResetClassSkill));
        return TileBoard.Instance.ResetClass(this);
    }
}
