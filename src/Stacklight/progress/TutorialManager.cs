using Stacklight.Platform;

namespace Stacklight;

/// <summary>Remembers which first-run tutorials are passed; a pass is saved to disk at once.</summary>
public sealed class TutorialManager : Singleton<TutorialManager>
{
    public TutorialData[] tutorials =
    [
        new("TileMatch"),
        new("Rollback", ["TileMatch"]),
        new("AutoSolve", ["Rollback"]),
        new("ResetClass", ["AutoSolve"]),
        new("Challenge", ["TileMatch"]),
    ];

    private readonly Dictionary<string, Record> records = new(StringComparer.Ordinal);

    /// <summary>Whether the overlay is open.</summary>
    public bool isPlaying;

    public void CloseIndicator()
    {
    }

    public void ShowTip(string tip, bool showNext, float autoNextStepTime, Action? nextStep) => nextStep?.Invoke();

    public void Close() => isPlaying = false;

    public bool IsPass(string tutorial)
    {
        if (string.IsNullOrEmpty(tutorial))
        {
            return true;
        }

        EnsureRecords();
        return records.TryGetValue(tutorial, out var record) && record.passed;
    }

    public bool IsOpen(string tutorial)
    {
        if (string.IsNullOrEmpty(tutorial))
        {
            return true;
        }

        EnsureRecords();
        if (!records.TryGetValue(tutorial, out var record) || record.passed)
        {
            return false;
        }

        foreach (var pre in record.data.preConditions ?? [])
        {
            if (!IsPass(pre))
            {
                return false;
            }
        }

        return true;
    }

    public void Pass(string tutorial)
    {
        if (string.IsNullOrEmpty(tutorial))
        {
            return;
        }

        EnsureRecords();
        if (!records.TryGetValue(tutorial, out var record))
        {
            return;
        }

        record.passed = true;
        PlayerPrefs.SetInt(tutorial, 1);
        PlayerPrefs.Save();
    }

    protected override void Awake() => EnsureRecords();

    private void EnsureRecords()
    {
        if (records.Count > 0)
        {
            return;
        }

        foreach (var data in tutorials)
        {
            if (!string.IsNullOrEmpty(data.name))
            {
                records[data.name] = new Record(data) { passed = PlayerPrefs.GetInt(data.name, 0) == 1 };
            }
        }
    }

    private sealed class Record(TutorialData data)
    {
        public readonly TutorialData data = data;
        public bool passed;
    }
}
