using Stacklight.Stages;

namespace Stacklight.LevelGen;

/// <summary>One generated board: its layout, the figure it was built from, and whether it ships marked hard.</summary>
public sealed record GeneratedLevel(LevelId Id, string FigureName, Layout Layout)
{
    public DifficultyMetrics Metrics => DifficultyMetrics.Of(Layout);

    public bool IsHard => !Id.IsChallenge && DifficultyCurve.BeatOf(Id.Number) == LevelBeat.Hard;

    /// <summary>The level file as it ships: the layout, and the hard mark on a hard level.</summary>
    public LevelFile ToLevelFile()
    {
        var file = Layout.ToLevelFile();
        file.hard = IsHard;
        return file;
    }
}
