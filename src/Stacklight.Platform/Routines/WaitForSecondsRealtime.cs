namespace Stacklight.Platform;

/// <summary>Waits for a number of real (unscaled) seconds.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : IYieldInstruction
{
    private double until;

    /// <inheritdoc/>
    public bool KeepWaiting => Time.RealtimeSinceStartup < until;

    /// <inheritdoc/>
    public void Begin() => until = Time.RealtimeSinceStartup + seconds - 1e-6;
}
