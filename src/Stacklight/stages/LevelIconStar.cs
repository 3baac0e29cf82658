using Stacklight.Platform;

namespace Stacklight.Stages;

/// <summary>One star on a level icon: the lit or the dark picture.</summary>
public sealed class LevelIconStar : Component
{
    public SceneObject? starOn;
    public SceneObject? starOff;

    public bool IsOn => starOn is { ActiveSelf: true };

    public void On()
    {
        starOn?.SetActive(true);
        starOff?.SetActive(false);
    }

    public void Off()
    {
        starOn?.SetActive(false);
        starOff?.SetActive(true);
    }
}
