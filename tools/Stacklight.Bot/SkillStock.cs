using Stacklight.Core;

namespace Stacklight.Bot;

/// <summary>The stock a fresh install starts with, under the keys the play stage reads.</summary>
public static class SkillStock
{
    public static readonly IReadOnlyList<(string Key, int Count)> Defaults =
    [
        ("RollbackCount", DefaultSkillCount.defaultRollbackCount),
        ("AutoSolveCount", DefaultSkillCount.defaultAutoSolveCount),
        ("ResetClassCount", DefaultSkillCount.defaultResetClassCount),
        ("MagnifierCount", DefaultSkillCount.defaultMagnifierCount),
    ];
}
