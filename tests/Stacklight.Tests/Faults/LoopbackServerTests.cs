using Stacklight.Tests.Support;

namespace Stacklight.Tests.Faults;

/// <summary>The tests' own servers must never fail a test: stopping one at any moment, even before its first accept, ends cleanly.</summary>
public sealed class LoopbackServerTests
{
    [Fact]
    public void AServerStoppedAtOnceOrMidAcceptStopsCleanly()
    {
        for (var i = 0; i < 200; i++)
        {
            using var server = new LoopbackServer((_, _) => Task.CompletedTask);
            if (i % 2 == 0)
            {
                Thread.Yield();
            }
        }
    }
}
