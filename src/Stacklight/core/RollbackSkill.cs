
namespace Stacklight.Core;

/// <summary>Takes the last pushed tile out of the tray and back to the board.</summary>
public sealed class RollbackSkill : Skill
{
    public override bool Cast()
    {
        LogUse(nameof(RollbackSkill));
        return Buffer.Instance.RollBack(this);
    }
}
