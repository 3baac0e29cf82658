namespace Stacklight.Platform;

/// <summary>The frame clock. The host sets the step; the game only reads it.</summary>
public static class Time
{
    /// <summary>Scaled seconds of the current frame.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds of the current frame.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the scene started.</summary>
    public static double TimeSinceStart { get; private set; }

    /// <summary>Real (unscaled) seconds since the scene started.</summary>
    public static double RealtimeSinceStartup { get; private set; }

    /// <summary>Multiplier applied to the host's step; 0 pauses scaled time.</summary>
    public static float TimeScale { get; set; } = 1f;

    /// <summary>Number of frames stepped so far.</summary>
    public static int FrameCount { get; private set; }

    internal static void Advance(float unscaledSeconds)
    {
        UnscaledDeltaTime = unscaledSeconds;
        DeltaTime = unscaledSeconds * TimeScale;
        TimeSinceStart += DeltaTime;
        RealtimeSinceStartup += unscaledSeconds;
        FrameCount++;
    }

    internal static void Reset()
    {
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        TimeSinceStart = 0;
        RealtimeSinceStartup = 0;
        TimeScale = 1f;
        FrameCount = 0;
    }
}
