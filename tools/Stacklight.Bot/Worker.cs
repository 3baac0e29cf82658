using Stacklight.Platform;
using Stacklight.Stages;

namespace Stacklight.Bot;

/// <summary>
/// The child process: reads board names from standard input, one a line, plays each with every seed
/// without and with skills, writes a record line per game and "done" after each board.
/// </summary>
public static class Worker
{
    public const string Done = "done";

    public static int Run(BoardPlayer player, int seeds, TextReader input, TextWriter output)
    {
        GameLog.Configure(null, LogLevel.Error);
        while (input.ReadLine() is { Length: > 0 } name)
        {
            var board = LevelId.Parse(name);
            foreach (var useSkills in (bool[])[false, true])
            {
                for (var seed = 1; seed <= seeds; seed++)
                {
                    output.WriteLine(new GameRecord(board, useSkills, seed, player.Play(board, seed, useSkills)).ToLine());
                }
            }

            output.WriteLine(Done);
            output.Flush();
        }

        return 0;
    }
}
