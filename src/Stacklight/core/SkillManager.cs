using Stacklight.Stages;

namespace Stacklight.Core;

/// <summary>Lets one skill of a group run at a time.</summary>
public sealed class SkillManager : Singleton<SkillManager>
{
    public HashSet<int> castingSkills = [];

    /// <summary>Casts the skill unless its group is already running.</summary>
    public bool Cast(Skill skill)
    {
        if (!castingSkills.Add(skill.skillGroup))
        {
            return false;
        }

        return skill.Cast();
    }

    /// <summary>
    /// Whether the skill that <paramref name="tutorial"/> teaches is locked: its button shows a padlock until
    /// the tutorial is passed, and until then only that tutorial, while it runs, may cast it.
    /// </summary>
    public static bool IsLocked(string tutorial) =>
        PuzzleLinks.Tutorial is var guide && !guide.IsPass(tutorial) && !(guide.IsPlaying && guide.IsOpen(tutorial));

    /// <summary>The skill's work has ended.</summary>
    public void Done(Skill skill) => castingSkills.Remove(skill.skillGroup);

    /// <summary>Whether group <paramref name="skillGroup"/> runs; −1 asks for any group.</summary>
    public bool IsSkillCasting(int skillGroup) => skillGroup == -1 ? castingSkills.Count > 0 : castingSkills.Contains(skillGroup);
}
