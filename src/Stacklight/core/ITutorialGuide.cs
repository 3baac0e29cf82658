using Stacklight.Platform;

namespace Stacklight.Core;

/// <summary>The tutorial overlay as the board, the tray and the skill bar use it.</summary>
public interface ITutorialGuide
{
    bool IsPass(string tutorial);

    bool IsOpen(string tutorial);

    /// <summary>Whether the overlay is open, a tutorial running.</summary>
    bool IsPlaying { get; }

    void Open(Transform? parent);

    void OpenIndicator();

    void CloseIndicator();

    void Indicate(Renderer? indicatedRenderer);

    void ShowTip(string tip, bool showNext, float autoNextStepTime, Action? nextStep);

    void Pass(string tutorial);
}
