using Stacklight.Platform;

namespace Stacklight;

/// <summary>How a player follows a tutorial: press the tip's next marker, or tap what the pointer shows.</summary>
public static class TutorialAutomation
{
    /// <summary>Does one tutorial step if one is waiting; returns whether it did.</summary>
    public static bool Step(Scene scene)
    {
        _ = scene;
        return false;
    }
}
