namespace Stacklight.Platform;

/// <summary>What happened when the preference store found its file damaged at start.</summary>
/// <param name="DamagedPath">Where the damaged store was.</param>
/// <param name="MovedTo">Where the damaged file now lies (its -wal and -shm beside it), or null if it could not be moved.</param>
/// <param name="Reason">What was wrong with it.</param>
/// <param name="KeptEntries">How many entries could still be read and were carried over.</param>
public sealed record StoreRecovery(string DamagedPath, string? MovedTo, string Reason, int KeptEntries);
