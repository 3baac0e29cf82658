using BenchmarkDotNet.Attributes;

namespace Stacklight.Benchmarks;

/// <summary>
/// One frame of the play stage on the largest shipped board. Each iteration starts the level afresh and
/// plays it in for a second, so tiles are in the air throughout and a triple dissolves every half second
/// or so; one frame in <see cref="BusyPlay.TapInterval"/> carries a tap (the choice of tile included).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(Frames)]
[WarmupCount(10)]
[IterationCount(50)]
public class PlayFrameBenchmarks
{
    // Frames per iteration: fits in one board's play with room to spare (some 1,600 frames), so iterations
    // are short and many of them give the median.
    private const int Frames = 960;

    private const int RampFrames = 60;

    private HeadlessGame? game;
    private BusyPlay? play;

    [GlobalSetup]
    public void Setup()
    {
        game = new HeadlessGame();
        play = new BusyPlay(game.Host, BusyPlay.LargestLevel(game.AssetsDir));
    }

    [IterationSetup(Target = nameof(Busy))]
    public void StartBusy()
    {
        play!.Enter();
        for (var i = 0; i < RampFrames; i++)
        {
            play.Frame();
        }
    }

    [IterationSetup(Target = nameof(Idle))]
    public void StartIdle() => play!.Enter();

    /// <summary>A frame with tiles flying and dissolving.</summary>
    [Benchmark]
    public void Busy() => play!.Frame();

    /// <summary>A frame of the same board with nothing moving.</summary>
    [Benchmark]
    public void Idle() => game!.Host.Frame(BusyPlay.SceneStep);

    [GlobalCleanup]
    public void Cleanup() => game?.Dispose();
}
