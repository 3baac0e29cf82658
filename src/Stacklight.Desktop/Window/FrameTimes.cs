using System.Globalization;

namespace Stacklight.Desktop.Window;

/// <summary>
/// When each frame was shown, for the benchmark script: with STACKLIGHT_FRAME_TIMES naming a file, the window
/// notes the wall clock (Unix milliseconds) after every frame and writes one line a frame when it closes.
/// </summary>
internal sealed class FrameTimes
{
    public const string Variable = "STACKLIGHT_FRAME_TIMES";

    // An hour at 60 fps is more than any benchmark run; later frames are not noted.
    private const int Capacity = 1 << 18;

    private readonly string path;
    private readonly double[] times = new double[Capacity];
    private int count;

    private FrameTimes(string path) => this.path = path;

    /// <summary>The recorder the environment asks for, or null.</summary>
    public static FrameTimes? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? new FrameTimes(Path.GetFullPath(path)) : null;

    public void Shown()
    {
        if (count < times.Length)
        {
            times[count++] = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        }
    }

    public void Write() =>
        File.WriteAllLines(path, times.Take(count).Select(t => t.ToString("F3", CultureInfo.InvariantCulture)));
}
