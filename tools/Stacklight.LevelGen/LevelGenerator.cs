using Stacklight.Stages;

namespace Stacklight.LevelGen;

/// <summary>
/// Builds every shipped board, the levels in order and then the challenge set, so that each board can
/// keep clear of the figures of the boards just before it and of every layout already used. Nothing
/// here depends on time, machine or chance: the same code always gives the same files.
/// </summary>
public static class LevelGenerator
{
    // Boards in a row that may not share a figure.
    private const int FigureRepeatGap = 3;

    private static readonly Lazy<IReadOnlyDictionary<LevelId, GeneratedLevel>> Levels = new(BuildAll);

    /// <summary>The level file of a board, as it ships.</summary>
    public static string Generate(LevelId id) => LevelFileWriter.Write(Build(id).ToLevelFile());

    public static GeneratedLevel Build(LevelId id) => Levels.Value[id];

    private static Dictionary<LevelId, GeneratedLevel> BuildAll()
    {
        var built = new Dictionary<LevelId, GeneratedLevel>();
        var used = new HashSet<string>();
        var uses = ShapeLibrary.All.ToDictionary(figure => figure.Name, _ => 0);
        foreach (var series in LevelId.All.GroupBy(id => id.IsChallenge))
        {
            var recent = new Queue<string>();
            foreach (var id in series)
            {
                var level = id == LevelId.Level(1)
                    ? new GeneratedLevel(id, "tutorial", TutorialLayout.Build())
                    : Search(id, recent, uses, used);
                built[id] = level;
                used.Add(LevelFileWriter.Write(level.Layout.ToLevelFile()));
                uses[level.FigureName] = uses.GetValueOrDefault(level.FigureName) + 1;
                recent.Enqueue(level.FigureName);
                if (recent.Count > FigureRepeatGap)
                {
                    recent.Dequeue();
                }
            }
        }

        return built;
    }

    private static GeneratedLevel Search(
        LevelId id, IReadOnlyCollection<string> recent, Dictionary<string, int> uses, HashSet<string> used)
    {
        // The figures used least so far come first; among equals each board starts at its own place in
        // the list, so that neighbouring boards differ.
        var figures = ShapeLibrary.All;
        var first = ((id.Number * 7) + (id.IsChallenge ? 3 : 0)) % figures.Count;
        var order = Enumerable.Range(0, figures.Count)
            .Select(turn => figures[(first + turn) % figures.Count])
            .Where(figure => !recent.Contains(figure.Name))
            .OrderBy(figure => uses[figure.Name]);
        var (figure, layout) = LayoutSearch.Find(
            DifficultyCurve.For(id), order, layout => used.Contains(LevelFileWriter.Write(layout.ToLevelFile())));
        return new GeneratedLevel(id, figure.Name, layout);
    }
}
