namespace Stacklight.Platform;

/// <summary>Something a routine can wait on: it resumes on the first frame in which <see cref="KeepWaiting"/> is false.</summary>
public interface IYieldInstruction
{
    /// <summary>Called once when a routine starts waiting on this instruction.</summary>
    void Begin();

    /// <summary>True while the routine must keep waiting.</summary>
    bool KeepWaiting { get; }
}
