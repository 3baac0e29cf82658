namespace Stacklight.Progress;

/// <summary>What reading one stored entry found.</summary>
public enum EntryRead
{
    /// <summary>No such entry.</summary>
    Missing = 0,

    /// <summary>A sound value.</summary>
    Read = 1,

    /// <summary>An entry that exists but holds no value that can be trusted.</summary>
    Damaged = 2,
}
