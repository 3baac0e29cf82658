using Stacklight.Platform;
using Stacklight.Stages;

namespace Stacklight.Core;

/// <summary>The skill buttons: each shows its lock until its tutorial is passed, then its count.</summary>
public sealed class SkillBar : Singleton<SkillBar>
{
    public Renderer? rollbackButton;
    public Renderer? autoSolveButton;
    public Renderer? resetClassButton;
    public Renderer? rollbackButtonLock;
    public Renderer? autoSolveButtonLock;
    public Renderer? resetClassButtonLock;
    public Renderer? rollbackButtonNumber;
    public Renderer? autoSolveButtonNumber;
    public Renderer? resetClassButtonNumber;
    public RichText? rollbackButtonNumberText;
    public RichText? autoSolveButtonNumberText;
    public RichText? resetClassButtonNumberText;

    /// <summary>
    /// Puts one button's parts in the fields named for its skill: the skill table's one binding to them.
    /// A skill without fields of its own (the magnifier, never padlocked) is left out.
    /// </summary>
    public void Bind(SkillItem skill, Renderer button, Renderer lockMark, Renderer number, RichText numberText)
    {
        if (skill == Skills.Rollback)
        {
            (rollbackButton, rollbackButtonLock, rollbackButtonNumber, rollbackButtonNumberText) = (button, lockMark, number, numberText);
        }
        else if (skill == Skills.AutoSolve)
        {
            (autoSolveButton, autoSolveButtonLock, autoSolveButtonNumber, autoSolveButtonNumberText) = (button, lockMark, number, numberText);
        }
        else if (skill == Skills.ResetClass)
        {
            (resetClassButton, resetClassButtonLock, resetClassButtonNumber, resetClassButtonNumberText) = (button, lockMark, number, numberText);
        }
    }

    /// <summary>The lock mark, the count badge and its text bound to <paramref name="skill"/>, nulls for one without.</summary>
    public (Renderer? Lock, Renderer? Number, RichText? NumberText) PartsOf(SkillItem skill) =>
        skill == Skills.Rollback ? (rollbackButtonLock, rollbackButtonNumber, rollbackButtonNumberText)
        : skill == Skills.AutoSolve ? (autoSolveButtonLock, autoSolveButtonNumber, autoSolveButtonNumberText)
        : skill == Skills.ResetClass ? (resetClassButtonLock, resetClassButtonNumber, resetClassButtonNumberText)
        : (null, null, null);

    protected override void OnEnable()
    {
        foreach (var skill in Skills.Bar)
        {
            if (skill.Tutorial is { } tutorial)
            {
                var (lockMark, number, _) = PartsOf(skill);
                ShowLock(tutorial, lockMark, number);
            }
        }
    }

    /// <summary>
    /// Lock and number always get opposite states; a renderer left null is skipped.
    /// </summary>
    private static void ShowLock(string tutorial, Renderer? lockMark, Renderer? number)
    {
        var passed = PuzzleLinks.Tutorial.IsPass(tutorial);
        lockMark?.Owner.SetActive(!passed);
        number?.Owner.SetActive(passed);
    }
}
