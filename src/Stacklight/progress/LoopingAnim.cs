using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>A decoration that restarts its loop from where it rests each time it is shown.</summary>
public abstract class LoopingAnim : Component
{
    public bool autoPlay = true;

    /// <summary>Starts the loop again from the resting state.</summary>
    public abstract void Play();

    /// <summary>Stops the loop and puts the decoration back where it rests.</summary>
    public abstract void Stop();

    protected override void OnEnable()
    {
        Stop();
        if (autoPlay)
        {
            Play();
        }
    }
}
