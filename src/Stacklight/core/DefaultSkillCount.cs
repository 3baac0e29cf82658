
namespace Stacklight.Core;

/// <summary>The stock of each skill before the player's first change.</summary>
public static class DefaultSkillCount
{
    public const int defaultMagnifierCount = 10;
    public const int defaultRollbackCount = 2;
    public const int defaultAutoSolveCount = 2;
    public const int defaultResetClassCount = 2;
    public const int defaultComboExtendingCount = 1;
    public const int defaultScoreUpCount = 1;
    public const int defaultReduceClassCount = 1;
}
