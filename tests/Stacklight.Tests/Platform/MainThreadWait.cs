using Stacklight.Platform;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Platform;

/// <summary>
/// Steps frames for work that finishes on a worker thread: between frames it blocks until the worker has
/// handed its result to the main-thread queue, so the frame count never races the transfer.
/// </summary>
internal static class MainThreadWait
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    /// <summary>Blocks until something waits in the main-thread queue; fails after a generous limit.</summary>
    public static void ForPosted(Scene scene) =>
        Assert.True(SpinWait.SpinUntil(() => scene.MainThread.Pending > 0, Limit), "no result was handed to the main thread");

    /// <summary>Steps frames until <paramref name="request"/> is done, waiting for hand-overs between them.</summary>
    public static void StepUntilDone(SceneFixture fixture, WebRequest request)
    {
        // Other requests may hand over first; each round waits for one hand-over, so the loop is short.
        for (var round = 0; round < 100 && !request.IsDone; round++)
        {
            if (fixture.Scene.MainThread.Pending == 0)
            {
                ForPosted(fixture.Scene);
            }

            fixture.Frames(1);
        }

        Assert.True(request.IsDone, "the handed-over results did not finish the request");
    }
}
