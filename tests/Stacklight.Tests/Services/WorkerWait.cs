using Stacklight.Tests.Support;

namespace Stacklight.Tests.Services;

/// <summary>
/// Services finish on worker threads and hand the result to the main thread, so a test steps frames
/// while it gives those workers a moment; it fails if the condition is not met within the deadline.
/// </summary>
internal static class WorkerWait
{
    public static async Task FramesUntilAsync(this SceneFixture fixture, Func<bool> condition, double seconds = 10)
    {
        var deadline = Environment.TickCount64 + (long)(seconds * 1000);
        while (!condition())
        {
            Assert.True(Environment.TickCount64 < deadline, "Condition not met before the deadline.");
            await Task.Delay(2);
            fixture.Frames(1);
        }
    }
}
