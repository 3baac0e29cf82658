namespace Stacklight.Stages;

/// <summary>The items of one daily reward: what day of the seven-day cycle gives, times the amount.</summary>
public readonly record struct DailyGift(int Rollback, int AutoSolve, int ResetClass, int ComboExtending, int ScoreUp, int ClassReducing)
{
    /// <summary>The gift after <paramref name="timesTaken"/> earlier rewards, <paramref name="amount"/> of each item.</summary>
    public static DailyGift Of(int timesTaken, int amount) => (timesTaken % 7) switch
    {
        0 => new(0, 0, 0, amount, 0, 0),
        1 => new(0, 0, amount, 0, 0, 0),
        2 => new(amount, 0, 0, 0, 0, 0),
        3 => new(0, amount, 0, 0, 0, 0),
        4 => new(0, 0, 0, 0, amount, 0),
        5 => new(amount, amount, amount, 0, 0, 0),
        _ => new(0, 0, 0, 0, 0, amount),
    };
}
