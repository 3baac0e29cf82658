/*
 * Parses the command line and runs one mode: a soak run, a worker child, the campaign alone, or a
 * set of boards shared out to worker processes. The modes are tested in that order and the first
 * match returns. The last one reads each board's facts, runs the pool, joins the game records back
 * to their boards and prints the table and the targets. Only a run without a board list also plays
 * the campaign and writes the two files in docs. Progress goes to standard error, results to
 * standard output, and the action's return value becomes the exit code.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Stacklight.Bot;
using Stacklight.Stages;

var report = new Option<bool>("--report") { Description = "Play every board and write docs/levels.md and docs/levels.png." };
var worker = new Option<bool>("--worker") { Description = "Run as a child: play the boards named on standard input.", Hidden = true };
var play = new Option<string?>("--play") { Description = "Play the boards in a list (1-20,150,c001-c010) and print the table only." };
var players = new Option<string>("--players") { Description = "Players and seeds per board, each seed played without and with skills: careful, casual, bot (the game's auto player).", DefaultValueFactory = _ => PlayerRun.ReportRuns };
var workers = new Option<int>("--workers") { Description = "Child processes (at most 8: the machine is shared).", DefaultValueFactory = _ => Math.Min(8, Environment.ProcessorCount) };
var assets = new Option<string?>("--assets") { Description = "The game's assets folder; by default the repository's." };
var soak = new Option<int?>("--soak") { Description = "Play N boards in a row in one process through the real flow and report memory and the longest frame." };
var output = new Option<string?>("--out") { Description = "Where --soak writes its report (default: soak-report.md in the working folder)." };
var campaign = new Option<bool>("--campaign") { Description = "Play the campaign only (one player through levels 1-200 in order) and print its section." };
var levelsPerDay = new Option<int>("--levels-per-day") { Description = "Campaign: levels played between two network dates (the daily gift and missions).", DefaultValueFactory = _ => CampaignRun.DefaultLevelsPerDay };
var lastLevel = new Option<int>("--last-level") { Description = "Campaign: the level it plays up to.", DefaultValueFactory = _ => LevelId.LevelCount };
var root = new RootCommand("Plays the shipped boards through the game, headless, and reports the win rates.")
{
    report, worker, play, players, workers, assets, soak, output, campaign, levelsPerDay, lastLevel,
};
root.SetAction(result =>
{
    // Looked up in every mode, even when --assets is given, so the program has to sit somewhere
    // below the repository root.
    var repo = RepositoryRoot();
    var assetsDir = Path.GetFullPath(result.GetValue(assets) ?? Path.Combine(repo, "assets"));
    var runs = PlayerRun.ParseList(result.GetValue(players)!);
    if (result.GetValue(soak) is { } soakBoards)
    {
        return Soak(assetsDir, soakBoards, result.GetValue(output) ?? "soak-report.md");
    }

    if (result.GetValue(worker))
    {
        // Standard output is handed to Worker.Run here, so this branch prints nothing of its own;
        // the player is disposed once Run has returned.
        using var boardPlayer = new BoardPlayer(assetsDir);
        return Worker.Run(boardPlayer, runs, Console.In, Console.Out);
    }

    var perDay = Math.Max(1, result.GetValue(levelsPerDay));
    if (result.GetValue(campaign))
    {
        Console.WriteLine(PlayCampaign(assetsDir, perDay, Math.Clamp(result.GetValue(lastLevel), 1, LevelId.LevelCount)));
        return 0;
    }

    var list = result.GetValue(play);
    // Exit code 2 marks a wrong command line, as it does in Soak.
    if (!result.GetValue(report) && list is null)
    {
        Console.Error.WriteLine("Give --report or --play BOARDS; --help lists the options.");
        return 2;
    }

    // A list wins over --report: with both given, only the listed boards are played and no file is
    // written.
    var boards = list is null ? LevelId.All : LevelId.ParseList(list);
    var clock = Stopwatch.StartNew();
    var done = 0;
    // The facts serve both the ordering of the work and the results. ToDictionary throws on a
    // repeated key, so boards must name each board once.
    var facts = boards.ToDictionary(board => board, board => BoardFacts.Read(assetsDir, board));

    // The report's campaign plays in this process beside the workers, so one worker fewer keeps to eight threads.
    var workerCount = Math.Clamp(result.GetValue(workers), 1, list is null ? 7 : 8);
    // Started before the pool so that both run at the same time; with a list, a finished task
    // holding null stands in, and the read of Result further down needs no special case.
    var campaignRun = list is null ? Task.Run(() => PlayCampaign(assetsDir, perDay, LevelId.LevelCount)) : Task.FromResult<string?>(null);

    // Biggest boards first, so that no worker is left with a long one at the end.
    var records = new WorkerPool(workerCount, runs, assetsDir).Run(
        [.. boards.OrderByDescending(board => facts[board].Tiles)],
        board =>
        {
            // The atomic increment gives each call its own number even if callbacks overlap, so
            // each progress step prints once.
            var n = Interlocked.Increment(ref done);
            if (n % 10 == 0 || n == boards.Count)
            {
                Console.Error.WriteLine($"{n}/{boards.Count} boards, {clock.Elapsed.TotalSeconds:F0} s");
            }
        });
    // Restores the order of boards, which the biggest-first queue changed, and sorts each board's
    // games by seed, so the output does not depend on which worker finished first.
    var results = boards
        .Select(board => new BoardResult(facts[board], [.. records.Where(r => r.Board == board).OrderBy(r => r.Seed)]))
        .ToList();
    // Blocks until the campaign is over and rethrows its failure, if any; the clock is read
    // afterwards, so the elapsed time covers both.
    var campaignText = campaignRun.Result;
    var elapsed = clock.Elapsed;
    var runNote = string.Create(
        CultureInfo.InvariantCulture,
        $"{records.Count} games on {boards.Count} boards in {elapsed.TotalMinutes:F1} min with {workerCount} worker processes{(list is null ? " and the campaign beside them" : string.Empty)}");
    Console.WriteLine(LevelReport.Table(results));
    Console.WriteLine(string.Join(Environment.NewLine, TargetCheck.All(results).Select(LevelReport.TargetLine)));
    Console.WriteLine(runNote);
    if (list is null)
    {
        var docs = Path.Combine(repo, "docs");
        File.WriteAllText(Path.Combine(docs, "levels.md"), LevelReport.Document(results, runs, runNote, repo, campaignText));
        LevelPlot.Save(results, Path.Combine(docs, "levels.png"));
        Console.WriteLine($"Wrote {Path.Combine(docs, "levels.md")} and levels.png");
    }

    return 0;
});
return root.Parse(args).Invoke();

// Plays levels up to last and returns the report section as text. In a report run it works on a
// pool thread while the main thread waits for the workers, so it keeps its own clock and shares no
// locals with the caller.
static string? PlayCampaign(string assetsDir, int levelsPerDay, int last)
{
    const int seed = 1;
    var clock = Stopwatch.StartNew();
    var levels = new CampaignRun(assetsDir) { LevelsPerDay = levelsPerDay }.Play(last, seed, level =>
    {
        if (level.Level % 20 == 0)
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"campaign: level {level.Level}, {clock.Elapsed.TotalSeconds:F0} s"));
        }
    });
    return CampaignReport.Section(levels, levelsPerDay, seed);
}

// Plays the boards in this process, then writes the report to reportPath and prints it. The file
// is written before the verdict, so a failed run leaves its report too.
static int Soak(string assetsDir, int boards, string reportPath)
{
    if (boards < 1)
    {
        Console.Error.WriteLine("--soak needs a number of boards of at least 1.");
        return 2;
    }

    var clock = Stopwatch.StartNew();
    var run = new SoakRun(assetsDir);
    var played = run.Play(boards, board =>
    {
        // Prints every tenth board and the last: 25 boards give lines at 10, 20 and 25.
        if (board.Index % 10 == 0 || board.Index == boards)
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{board.Index}/{boards} boards, {clock.Elapsed.TotalSeconds:F0} s, {board.ResidentBytes / 1048576.0:F1} MB resident"));
        }
    });
    var text = SoakReport.Text(played, run.Errors, clock.Elapsed);
    File.WriteAllText(reportPath, text);
    Console.WriteLine(text);
    // Any error gives exit code 1. Memory is judged only from SettledAfter boards on; a shorter
    // run passes on the absence of errors alone.
    return run.Errors.Count == 0 && (boards < SoakReport.SettledAfter || SoakReport.IsFlat(played)) ? 0 : 1;
}

// Climbs from the program's own folder, not the working folder, so the result is the same wherever
// the command is started.
static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Stacklight.slnx")))
        {
            return dir.FullName;
        }
    }

    throw new DirectoryNotFoundException("No folder above the program holds Stacklight.slnx.");
}
