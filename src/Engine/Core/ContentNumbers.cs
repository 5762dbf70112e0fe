namespace Kestrune.Engine;

/// <summary>What every number in content must be.</summary>
public static class ContentNumbers
{
    /// <summary>Larger magnitudes are refused: no scene, speed or count of this game needs them, and beyond it floats lose their sense.</summary>
    public const double MaxMagnitude = 1e6;

    /// <summary>Finite and at most <see cref="MaxMagnitude"/> in size.</summary>
    public static bool IsSensible(double number) => double.IsFinite(number) && Math.Abs(number) <= MaxMagnitude;
}
