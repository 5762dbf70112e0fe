namespace Kestrune.Display.Tests;

/// <summary>A test that drives the real window with X input: skipped, with the reason, without a display or XTest.</summary>
public sealed class RealInputFactAttribute : FactAttribute
{
    public RealInputFactAttribute() => Skip = TestDisplay.InputProblem;
}
