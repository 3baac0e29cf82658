using Stacklight.Platform;
using Stacklight.Stages;

namespace Stacklight.Bot;

/// <summary>
/// The child process: reads board names from standard input, one a line, plays each board with every
/// player's seeds without and with skills (the solver without), writes a record line per game and "done" after each board.
/// </summary>
public static class Worker
{
    public const string Done = "done";

    public static int Run(BoardPlayer player, IReadOnlyList<PlayerRun> runs, TextReader input, TextWriter output)
    {
        GameLog.Configure(null, LogLevel.Error);
        while (input.ReadLine() is { Length: > 0 } name)
        {
            var board = LevelId.Parse(name);
            foreach (var run in runs)
            {
                foreach (var useSkills in run.Style == PlayerStyle.Solver ? [false] : (bool[])[false, true])
                {
                    for (var seed = 1; seed <= run.Seeds; seed++)
                    {
                        output.WriteLine(new GameRecord(board, run.Style, useSkills, seed, player.Play(board, seed, run.Style, useSkills)).ToLine());
                    }
                }
            }

            output.WriteLine(Done);
            output.Flush();
        }

        return 0;
    }
}
