using Stacklight.Stages;

namespace Stacklight.Core;

/// <summary>One use of a skill. Skills of one group exclude each other while one runs.</summary>
public abstract class Skill
{
    public int skillGroup;

    protected Skill()
    {
    }

    /// <summary>Does the skill's work; false when there was nothing to do.</summary>
    public virtual bool Cast() => true;

    /// <summary>Logs the skill's use, under its challenge name during a challenge run.</summary>
    protected static void LogUse(string eventName) =>
        PuzzleLinks.Log(ChallengeMode.isModeOn ? eventName + "Challenge" : eventName);
}
