using Stacklight.Platform;
using Stacklight.Ui;

namespace Stacklight.Core;

/// <summary>
/// The skill table. Adding a skill is a row here (and in <see cref="Bar"/> or <see cref="Boosts"/>), its
/// behaviour, its texts and its icon; the screens loop over these lists.
/// </summary>
public static class Skills
{
    public static readonly SkillItem Rollback = new(nameof(Rollback), "RollbackCount", DefaultSkillCount.defaultRollbackCount, "SkillRollback", "undo", Theme.Colors.Calm, Key.Z, Taught: true);
    public static readonly SkillItem AutoSolve = new(nameof(AutoSolve), "AutoSolveCount", DefaultSkillCount.defaultAutoSolveCount, "SkillAutoSolve", "auto_solve", Theme.Colors.Violet, Key.X, Taught: true);
    public static readonly SkillItem ResetClass = new(nameof(ResetClass), "ResetClassCount", DefaultSkillCount.defaultResetClassCount, "SkillResetClass", "reshuffle", Theme.Colors.Accent, Key.C, Taught: true);
    public static readonly SkillItem Magnifier = new(nameof(Magnifier), "MagnifierCount", DefaultSkillCount.defaultMagnifierCount, "SkillMagnifier", "magnifier", Theme.Colors.Mint, Key.V);

    public static readonly SkillItem ComboExtending = new(nameof(ComboExtending), "ComboExtendingCount", DefaultSkillCount.defaultComboExtendingCount, "SkillComboExtending", "hourglass", Theme.Colors.Mint);
    public static readonly SkillItem ScoreUp = new(nameof(ScoreUp), "ScoreUpCount", DefaultSkillCount.defaultScoreUpCount, "SkillScoreUp", "arrow_up", Theme.Colors.Mint);
    public static readonly SkillItem ClassReducing = new(nameof(ClassReducing), "ReduceClassCount", DefaultSkillCount.defaultReduceClassCount, "SkillClassReducing", "minus", Theme.Colors.Mint);

    /// <summary>The skills on the play screen's bar, left to right; also the store's items.</summary>
    public static readonly IReadOnlyList<SkillItem> Bar = [Rollback, AutoSolve, ResetClass, Magnifier];

    /// <summary>The boosts chosen before a level (the field skills).</summary>
    public static readonly IReadOnlyList<SkillItem> Boosts = [ComboExtending, ScoreUp, ClassReducing];

    /// <summary>Every row, in the order the reward window lists them.</summary>
    public static readonly IReadOnlyList<SkillItem> All = [Rollback, AutoSolve, ResetClass, ComboExtending, ScoreUp, ClassReducing, Magnifier];

    /// <summary>The skills a daily gift can hold, in the order the gift panel shows them.</summary>
    public static readonly IReadOnlyList<SkillItem> Gifts = [Rollback, AutoSolve, ResetClass, ComboExtending, ScoreUp, ClassReducing];
}
