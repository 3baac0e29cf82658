/*
 * Checks that CountMark.Width adds the padding on both sides of the text and keeps the result
 * between diameter and maxWidth: 30 gives 42, 80 gives 66.
 */
using Stacklight.Progress;

namespace Stacklight.Tests.Ui;

public sealed class CountMarkTests
{
    [Theory]
    [InlineData(14f, 34f)]
    [InlineData(22f, 34f)]
    [InlineData(30f, 42f)]
    [InlineData(54f, 66f)]
    [InlineData(80f, 66f)]
    public void AMarkIsACircleUntilItsCountNeedsMoreAndStopsGrowingAtItsLimit(float textWidth, float expected) =>
        Assert.Equal(expected, CountMark.Width(textWidth, diameter: 34f, padding: 6f, maxWidth: 66f));

    /// <summary>
    /// The diameter outranks a smaller limit.
    /// </summary>
    [Fact]
    public void ALimitBelowTheCircleKeepsTheCircle() =>
        Assert.Equal(34f, CountMark.Width(80f, diameter: 34f, padding: 6f, maxWidth: 20f));
}
