/*
 * Checks the text form of a plan: the letter L, a level number, a colon and the step names
 * separated by commas. Parsing yields names only; Resolve then matches them against a list of
 * objects, and Encode goes the other way.
 */
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Mechanics;

public class PlanCodeTests
{
    /// <summary>
    /// The parsed level counts from zero, so L4 gives 3 and L0 is refused. Null steps mark a
    /// refusal; the -1 beside them is never compared.
    /// </summary>
    [Theory]
    [InlineData("L4:Football,Crate", 3, new[] { "Football", "Crate" })]
    [InlineData(" l12 : Enemy#2 , Rock ", -1, null)] // a space between level and colon is not a level number
    [InlineData("l12:Enemy#2, Rock", 11, new[] { "Enemy#2", "Rock" })]
    [InlineData("L0:Rock", -1, null)]
    [InlineData("L:Rock", -1, null)]
    [InlineData("4:Rock", -1, null)]
    [InlineData("L4:", -1, null)]
    [InlineData("L4:Rock,,Bin", -1, null)]
    [InlineData("L4:Rock:Bin", -1, null)]
    [InlineData("L4:#2", -1, null)]
    [InlineData("L4:Enemy#x", -1, null)]
    [InlineData("L99999999999:Rock", -1, null)]
    public void ACodeReadsAsItsLevelAndStepsOrSaysWhyNot(string code, int level, string[]? steps)
    {
        bool ok = PlanCode.TryParse(code, out int parsedLevel, out var parsedSteps, out string why);
        Assert.Equal(steps != null, ok);
        if (ok)
        {
            Assert.Equal(level, parsedLevel);
            Assert.Equal(steps, parsedSteps);
        }
        else Assert.NotEqual("", why);
    }

    [Fact]
    public void NamesakesAreCountedInRegistryOrderAndRoundTrip()
    {
        new HeadlessSession();
        SelectableObject Make(string name) => new GameObject(name).AddComponent<SelectableObject>();
        // Numbers follow the place in this array, not in the plan: the plan visits all[2] first,
        // yet it is Enemy#2. Rock has no namesake and gets no number.
        var all = new[] { Make("Enemy"), Make("Rock"), Make("Enemy") };
        string code = PlanCode.Encode(2, [all[1], all[2], all[0]], all);
        Assert.Equal("L3:Rock,Enemy#2,Enemy#1", code);

        Assert.True(PlanCode.TryParse(code, out int level, out var steps, out _));
        Assert.Equal(2, level);
        Assert.Equal(new[] { all[1], all[2], all[0] }, PlanCode.Resolve(steps, all));
        // Only two objects are called Enemy, so a third cannot be resolved, and the message must
        // name the step.
        var error = Assert.Throws<ArgumentException>(() => PlanCode.Resolve(["Enemy#3"], all));
        Assert.Contains("Enemy#3", error.Message);
    }
}
