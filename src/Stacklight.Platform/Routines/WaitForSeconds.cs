namespace Stacklight.Platform;

/// <summary>Waits for a number of seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds) : IYieldInstruction
{
    private double until;

    /// <summary>The length of the wait.</summary>
    public float Seconds { get; } = seconds;

    /// <inheritdoc/>
    public bool KeepWaiting => Time.TimeSinceStart < until;

    /// <inheritdoc/>
    public void Begin() => until = Time.TimeSinceStart + Seconds - 1e-6;
}
