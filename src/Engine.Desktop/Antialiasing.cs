using System.Globalization;

namespace Kestrune.Engine.Desktop;

/// <summary>
/// How many samples per pixel the window is created with. A GPU smooths edges almost for free;
/// a software renderer (Mesa's llvmpipe) pays for every sample on the CPU, so there the default
/// is none. The command line, then $KESTRUNE_MSAA, overrides the choice.
/// </summary>
public static class Antialiasing
{
    public const string EnvironmentVariable = "KESTRUNE_MSAA";

    /// <summary>The sample counts a window can be asked for.</summary>
    public static bool IsValid(int samples) => samples is 0 or 4;

    /// <summary>
    /// The sample count: <paramref name="requested"/> when given, else the environment's when it
    /// is a valid count, else none on a software renderer and 4 on anything else (unknown included).
    /// </summary>
    public static int Choose(int? requested, string? environment, string? renderer, out string? warning)
    {
        warning = null;
        if (requested is int r) return r;
        if (!string.IsNullOrWhiteSpace(environment))
        {
            if (int.TryParse(environment, NumberStyles.Integer, CultureInfo.InvariantCulture, out int e) && IsValid(e)) return e;
            warning = $"{EnvironmentVariable}={environment} is not 0 or 4; choosing by the renderer";
        }
        return IsSoftware(renderer) ? 0 : 4;
    }

    /// <summary>Whether an OpenGL renderer name is one of Mesa's CPU rasterisers.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase));
}
