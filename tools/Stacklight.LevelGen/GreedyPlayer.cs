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

    /// <summary>The share of games won, each dealt from its own seed.</summary>
    public double WinRate(int classCount, int games, int seed)
    {
        var won = 0;
        for (var game = 0; game < games; game++)
        {
            if (Play(classCount, new Random(seed + game)))
            {
                won++;
            }
        }

        return (double)won / games;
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

    // Complete a triple if one is waiting; else start or grow one that the free tiles can finish and
    // the tray has room for; else open up the board. Higher layers first among equals.
    private int Choose(int[] classes, Board board, int[] tray, int inTray)
    {
        var freeOfClass = new int[tray.Length];
        foreach (var tile in board.Free)
        {
            freeOfClass[classes[tile]]++;
        }

        var best = -1;
        var bestScore = double.MinValue;
        foreach (var tile in board.Free)
        {
            var c = classes[tile];
            var score = tray[c] * 10.0;
            if (tray[c] == 2)
            {
                score += 1000;
            }
            else if (tray[c] + freeOfClass[c] >= 3 && TraySlots - inTray >= 3 - tray[c])
            {
                score += 500;
            }

            score += board.Opens(tile) + (cells[tile].Layer * 0.1);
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
}
