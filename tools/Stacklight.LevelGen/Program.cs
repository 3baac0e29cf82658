/*
 * Writes a level file for each shipped board and prints one row of measurements per board.
 * LevelGenerator supplies the boards, and GreedyPlayer then plays each one to fill the greedy,
 * dead and undecided columns. The first argument without a leading "--" names the output folder;
 * without one the files go to assets/levels under the repository root. Passing --pictures also
 * draws each board below its row.
 */
using System.Globalization;
using Stacklight.LevelGen;
using Stacklight.Stages;

var pictures = args.Contains("--pictures");
var folder = args.FirstOrDefault(arg => !arg.StartsWith("--", StringComparison.Ordinal));
var output = folder ?? Path.Combine(FindRepositoryRoot(), "assets", "levels");
Directory.CreateDirectory(output);
Console.WriteLine("board        figure         grid  tiles layers depth max free classes limit greedy dead undecided");
foreach (var id in LevelId.All)
{
    // The first call builds the whole set, since each board depends on those before it; later
    // calls only look theirs up.
    var level = LevelGenerator.Build(id);
    File.WriteAllText(Path.Combine(output, id.FileName), LevelFileWriter.Write(level.ToLevelFile()));
    var m = level.Metrics;
    var classes = ClassCount.For(id);
    var pointed = id == LevelId.Level(1) ? TutorialLayout.PointedTiles(level.Layout) : [];
    var player = new GreedyPlayer(level.Layout, pointed);
    var rate = player.WinRate(classes, 200, id.Number);
    var (dead, undecided) = id == LevelId.Level(1) ? (0, 0) : player.DealVerdicts(classes, 200, id.Number, 200_000);
    var limit = id.IsChallenge ? "-" : TileStage.TimeLimit(m.Tiles, id.Number).ToString(CultureInfo.InvariantCulture);
    var grid = $"{level.Layout.Grid.Columns}x{level.Layout.Grid.Rows}";
    Console.WriteLine(string.Create(
        CultureInfo.InvariantCulture,
        $"{id.FileName,-12} {level.FigureName,-14} {grid,-5} {m.Tiles,5} {m.Layers,6} {m.AverageDepth,5:F2} "
        + $"{m.MaxDepth,3} {m.FreeAtStart,4} {classes,7} {limit,5} {rate * 100,5:F0}% {dead,4} {undecided,9}"));
    if (pictures)
    {
        Console.WriteLine(LayoutPicture.Draw(level.Layout));
    }
}

Console.WriteLine($"Wrote {LevelId.All.Count} files to {output}");

static string FindRepositoryRoot()
{
    // Climbs from the program's own folder, not the current directory, so it does not matter where
    // the tool is started.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Stacklight.slnx")))
        {
            return dir.FullName;
        }
    }

    throw new DirectoryNotFoundException("No folder above the program holds Stacklight.slnx; pass the output folder.");
}
