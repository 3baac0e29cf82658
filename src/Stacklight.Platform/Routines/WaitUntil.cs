namespace Stacklight.Platform;

/// <summary>Waits until a condition holds; checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IYieldInstruction
{
    /// <inheritdoc/>
    public bool KeepWaiting => !condition();

    /// <inheritdoc/>
    public void Begin()
    {
    }
}
