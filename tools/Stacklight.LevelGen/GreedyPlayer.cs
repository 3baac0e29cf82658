namespace Stacklight.LevelGen;

/// <summary>
/// A rough stand-in for a player, to see how hard a layout plays before the game itself can play it: it
/// deals faces the way the board does (random triples, bottom up, each tile after one beneath it) and
/// taps greedily, without skills, into a tray of seven.
/// </summary>
public sealed class GreedyPlayer
{
    private const int TraySlots = 7;

    private readonly Cell[] cells;
    private readonly int[][] above;
    private readonly int[][] below;
    private readonly bool[] pointedAt;
    private readonly int[] pointedOrder;

    /// <param name="layout">The board.</param>
    /// <param name="pointedTiles">
    /// Tiles a tutorial keeps out of the deal, gives one class and has tapped first, from the last one back.
    /// </param>
    public GreedyPlayer(Layout layout, IReadOnlyList<Cell> pointedTiles)
    {
        cells = [.. layout.Ordered()];
        var index = cells.Select((cell, i) => (cell, i)).ToDictionary(pair => pair.cell, pair => pair.i);
        above = [.. cells.Select(cell => Indices(layout.Grid.Above(cell), index))];
        below = [.. cells.Select(cell => Indices(layout.Grid.Below(cell), index))];
        pointedAt = [.. cells.Select(pointedTiles.Contains)];
        pointedOrder = [.. pointedTiles.Reverse().Select(cell => index[cell])];
    }

    /// <summary>The share of games won, each dealt from its own seed; the games run side by side.</summary>
    public double WinRate(int classCount, int games, int seed)
    {
        var won = 0;
        Parallel.For(0, games, game =>
        {
            if (Play(classCount, new Random(seed + game)))
            {
                Interlocked.Increment(ref won);
            }
        });
        return (double)won / games;
    }

    /// <summary>
    /// Of the deals, each from its own seed, how many not even a player who sees every face could clear,
    /// and how many the search cannot decide within its budget of states: a depth-first search over the
    /// tiles left (the tray then holds each face's count modulo three), the most promising taps first.
    /// </summary>
    public (int Dead, int Undecided) DealVerdicts(int classCount, int games, int seed, int budget)
    {
        int dead = 0, undecided = 0;
        Parallel.For(0, games, game =>
        {
            switch (Verdict(classCount, seed + game, budget))
            {
                case false:
                    Interlocked.Increment(ref dead);
                    break;
                case null:
                    Interlocked.Increment(ref undecided);
                    break;
            }
        });
        return (dead, undecided);
    }

    /// <summary>
    /// Whether the search shows any of the deals, each from its own seed, dead; it stops at the first.
    /// </summary>
    public bool DealsAnyDead(int classCount, int games, int seed, int budget)
    {
        var found = false;
        Parallel.For(0, games, (game, loop) =>
        {
            if (Verdict(classCount, seed + game, budget) == false)
            {
                found = true;
                loop.Stop();
            }
        });
        return found;
    }

    // The exact search's verdict on the deal of one seed: true clearable, false dead, null undecided.
    private bool? Verdict(int classCount, int seed, int budget)
    {
        var random = new Random(seed);
        var board = new Board(this);
        board.Ban(random);
        var classes = Deal(classCount, random, board);
        return new DeadEndSearch(this, classes, board.Gone, classCount, budget).Run();
    }

    private static int[] Indices(IEnumerable<Cell> neighbours, Dictionary<Cell, int> index) =>
        [.. neighbours.Where(index.ContainsKey).Select(cell => index[cell])];

    private bool Play(int classCount, Random random)
    {
        var board = new Board(this);
        board.Ban(random);
        var classes = Deal(classCount, random, board);
        var tray = new int[classCount];
        var inTray = 0;
        var forced = new Queue<int>(pointedOrder);
        while (board.Free.Count > 0)
        {
            var pick = forced.Count > 0 ? forced.Dequeue() : Choose(classes, board, tray, inTray);
            board.Take(pick);
            inTray++;
            if (++tray[classes[pick]] == 3)
            {
                tray[classes[pick]] = 0;
                inTray -= 3;
            }
            else if (inTray >= TraySlots)
            {
                return false;
            }
        }

        return true;
    }

    private int[] Deal(int classCount, Random random, Board board)
    {
        var classes = Enumerable.Repeat(-1, cells.Length).ToArray();
        var open = Enumerable.Range(0, cells.Length)
            .Where(i => cells[i].Layer == 0 && !board.Gone[i] && !pointedAt[i])
            .ToList();
        var listed = new bool[cells.Length];
        open.ForEach(i => listed[i] = true);
        var current = random.Next(classCount);
        var left = 3;
        while (open.Count > 0)
        {
            var at = random.Next(open.Count);
            var tile = open[at];
            open[at] = open[^1];
            open.RemoveAt(open.Count - 1);
            classes[tile] = current;
            if (--left == 0)
            {
                current = random.Next(classCount);
                left = 3;
            }

            foreach (var up in above[tile])
            {
                if (!listed[up] && !board.Gone[up] && !pointedAt[up])
                {
                    listed[up] = true;
                    open.Add(up);
                }
            }
        }

        foreach (var tile in pointedOrder)
        {
            classes[tile] = 0;
        }

        if (Enumerable.Range(0, cells.Length).Any(i => !board.Gone[i] && classes[i] < 0))
        {
            throw new InvalidOperationException("A tile was never dealt a face: it rests on nothing.");
        }

        return classes;
    }

    // The careful reference player's choice (tools/Stacklight.Bot, TapChoice.Careful): complete a triple
    // if one is waiting; else grow one that the free tiles can finish and the tray has room for, the more
    // of it in the tray the better; else open up the board. Higher layers first among equals.
    private int Choose(int[] classes, Board board, int[] tray, int inTray)
    {
        var freeOfClass = new int[tray.Length];
        foreach (var tile in board.Free)
        {
            freeOfClass[classes[tile]]++;
        }

        var room = TraySlots - inTray;
        var best = -1;
        var bestScore = int.MinValue;
        foreach (var tile in board.Free)
        {
            var c = classes[tile];
            var opens = (board.Opens(tile) * 10) + cells[tile].Layer;
            var score = tray[c] == 2 ? 100_000 + opens
                : tray[c] + freeOfClass[c] >= 3 && room >= 3 - tray[c] ? 10_000 + (tray[c] * 1_000) + opens
                : opens + (tray[c] * 5) - (room <= 1 ? 10_000 : 0);
            if (score > bestScore)
            {
                best = tile;
                bestScore = score;
            }
        }

        return best;
    }

    // Which tiles are still on the board and which of them nothing covers.
    private sealed class Board
    {
        private readonly GreedyPlayer player;
        private readonly int[] covers;

        public Board(GreedyPlayer player)
        {
            this.player = player;
            Gone = new bool[player.cells.Length];
            covers = [.. player.above.Select(cover => cover.Length)];
            Free = [.. Enumerable.Range(0, covers.Length).Where(i => covers[i] == 0)];
        }

        public bool[] Gone { get; }

        public List<int> Free { get; }

        // Before dealing, the game takes random free tiles away until the count is a multiple of three.
        public void Ban(Random random)
        {
            for (var ban = player.cells.Length % 3; ban > 0; ban--)
            {
                Take(Free[random.Next(Free.Count)]);
            }
        }

        public void Take(int tile)
        {
            Gone[tile] = true;
            Free.Remove(tile);
            foreach (var under in player.below[tile])
            {
                if (--covers[under] == 0)
                {
                    Free.Add(under);
                }
            }
        }

        public int Opens(int tile)
        {
            var opened = 0;
            foreach (var under in player.below[tile])
            {
                opened += covers[under] == 1 ? 1 : 0;
            }

            return opened;
        }
    }

    // The exact search behind Verdict.
    private sealed class DeadEndSearch(GreedyPlayer player, int[] classes, bool[] banned, int classCount, int budget)
    {
        private readonly HashSet<(ulong, ulong, ulong, ulong)> seen = [];
        private readonly ulong[] key = new ulong[4];
        private int left = budget;

        public bool? Run()
        {
            var n = player.cells.Length;
            var gone = (bool[])banned.Clone();
            var blockers = new int[n];
            for (var i = 0; i < n; i++)
            {
                blockers[i] = player.above[i].Count(up => !gone[up]);
            }

            var result = Search(gone, blockers, new int[classCount], 0, gone.Count(g => g));
            return left < 0 && result != true ? null : result;
        }

        private bool? Search(bool[] gone, int[] blockers, int[] tray, int inTray, int removed)
        {
            if (removed == gone.Length)
            {
                return inTray == 0;
            }

            if (--left < 0 || !seen.Add((key[0], key[1], key[2], key[3])))
            {
                return false;
            }

            var moves = new List<(int Tile, int Rank)>();
            for (var t = 0; t < gone.Length; t++)
            {
                if (!gone[t] && blockers[t] == 0 && (tray[classes[t]] == 2 || inTray < TraySlots - 1))
                {
                    moves.Add((t, 2 - tray[classes[t]]));
                }
            }

            moves.Sort((a, b) => a.Rank.CompareTo(b.Rank));
            foreach (var (t, _) in moves)
            {
                var c = classes[t];
                gone[t] = true;
                key[t >> 6] ^= 1UL << (t & 63);
                foreach (var under in player.below[t])
                {
                    blockers[under]--;
                }

                var completes = tray[c] == 2;
                tray[c] = completes ? 0 : tray[c] + 1;
                var result = Search(gone, blockers, tray, completes ? inTray - 2 : inTray + 1, removed + 1);
                tray[c] = completes ? 2 : tray[c] - 1;
                foreach (var under in player.below[t])
                {
                    blockers[under]++;
                }

                key[t >> 6] ^= 1UL << (t & 63);
                gone[t] = false;
                if (result == true)
                {
                    return true;
                }

                if (left < 0)
                {
                    return null;
                }
            }

            return false;
        }
    }
}
