using Kestrune.Engine.Desktop;

namespace Kestrune.Display.Tests;

/// <summary>
/// Whether the window tests can run, found out once: every test attribute asks, and a burst of
/// short X connections is both slow and what makes some X servers turn the next one away.
/// </summary>
internal static class TestDisplay
{
    private static readonly Lazy<string?> Display = new(() => DisplayCheck.Problem() is { } p ? $"needs a display: {p}" : null);
    private static readonly Lazy<string?> Input = new(() => Problem ?? (XTestPointer.Problem() is { } p ? $"needs X test input: {p}" : null));

    /// <summary>Null when a window can be opened; otherwise the reason to skip.</summary>
    public static string? Problem => Display.Value;

    /// <summary>Null when a window can be opened and clicked through XTest; otherwise the reason to skip.</summary>
    public static string? InputProblem => Input.Value;
}
