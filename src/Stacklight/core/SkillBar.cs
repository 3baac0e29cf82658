/*
 * Switches each skill button between its lock and its number according to the tutorial guide's
 * passed state. The state is read only in OnEnable, so a tutorial passed while the bar is enabled
 * shows here at the next enabling. PuzzleLinks must be set before that, as its Tutorial throws
 * otherwise.
 */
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

    protected override void OnEnable()
    {
        ShowLock("Rollback", rollbackButtonLock, rollbackButtonNumber);
        ShowLock("AutoSolve", autoSolveButtonLock, autoSolveButtonNumber);
        ShowLock("ResetClass", resetClassButtonLock, resetClassButtonNumber);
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
