using Stacklight.Stages;

namespace Stacklight.LevelGen;

/// <summary>One generated board: its layout and the figure it was built from.</summary>
public sealed record GeneratedLevel(LevelId Id, string FigureName, Layout Layout)
{
    public DifficultyMetrics Metrics => DifficultyMetrics.Of(Layout);
}
