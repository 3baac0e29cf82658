namespace Stacklight.Platform;

/// <summary>
/// Hears what varies from frame to frame, so that a run can be played again exactly: each frame's step,
/// then every input event the frame takes, in the order it takes them.
/// </summary>
public interface IFrameRecorder
{
    /// <summary>A frame begins with a step of <paramref name="deltaSeconds"/> real seconds.</summary>
    void OnStep(float deltaSeconds);

    /// <summary>The frame takes <paramref name="e"/> from the host's queue.</summary>
    void OnInput(in InputEvent e);
}
