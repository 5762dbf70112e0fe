/*
 * Checks the values AnimationCurve gives between its keys, beyond its ends, and with one key or
 * none.
 */
namespace Kestrune.Engine.Tests.Content;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]   // before the first key: its value
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)] // flat tangents: symmetric S
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]    // after the last key: its value
    public void EaseInOutHoldsItsEndsAndPassesTheMiddle(float t, float expected)
    {
        var curve = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void KeysWithoutTangentsGiveASmoothLineThroughThePoints()
    {
        var line = AnimationCurve.Smooth(new (float, float)[] { (0, 0), (2, 4) });
        Assert.Equal(1f, line.Evaluate(0.5f), 5);
        // Sorted, the keys rise from 0 to 1 at the middle and fall back. Straight lines would give
        // exactly 0.5 at 0.25; the smooth curve, level at its peak, must lie above that and be
        // symmetric.
        var bump = AnimationCurve.Smooth(new (float, float)[] { (1, 0), (0, 0), (0.5f, 1) }); // unsorted on purpose
        Assert.Equal(1f, bump.Evaluate(0.5f), 5);
        Assert.True(bump.Evaluate(0.25f) > 0.5f);
        Assert.Equal(bump.Evaluate(0.25f), bump.Evaluate(0.75f), 5);
    }

    [Fact]
    public void EmptyAndSingleKeyCurvesAreConstant()
    {
        // No keys gives 0; a single key gives its value at any time, even before its own.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3));
        Assert.Equal(2f, new AnimationCurve(new Keyframe(1, 2)).Evaluate(-5));
    }
}
