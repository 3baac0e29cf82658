
namespace Stacklight.Core;

/// <summary>Shows which tiles are covered for the rest of the board.</summary>
public sealed class MagnifierSkill : Skill
{
    public override bool Cast()
    {
        LogUse(nameof(MagnifierSkill));
        return TileBoard.Instance.Magnifier(this);
    }
}
