using Stacklight.Core;

namespace Stacklight.Bot;

/// <summary>What a fresh install starts with: every tutorial a bot game skips, and the stock of the skill bar.</summary>
public static class SkillStock
{
    /// <summary>The tutorials passed before a game, so that no tip stops the play.</summary>
    public static readonly IReadOnlyList<string> Tutorials = ["TileMatch", Skills.Rollback.Name, Skills.AutoSolve.Name, Skills.ResetClass.Name, "Challenge"];

    /// <summary>Puts the skill bar's stock back to its defaults.</summary>
    public static void Reset()
    {
        foreach (var skill in Skills.Bar)
        {
            skill.AddToStock(skill.Default - skill.ReadStock());
        }
    }
}
