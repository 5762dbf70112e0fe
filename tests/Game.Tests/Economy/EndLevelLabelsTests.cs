using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Economy;

public class EndLevelLabelsTests
{
    [Theory]
    [InlineData(0.125f, "12%")]  // halves to even
    [InlineData(0.135f, "14%")]
    [InlineData(0.25f, "25%")]
    [InlineData(1f, "100%")]
    [InlineData(1.25f, "100%")] // a countdown gone past zero
    [InlineData(-1.25f, "0%")]  // a countdown above the price
    [InlineData(float.NaN, "0%")]
    public void AProgressIsShownAsAWholePercentageWithin0And100(float progress, string shown) =>
        Assert.Equal(shown, EndLevelLabels.Percent(progress));
}
