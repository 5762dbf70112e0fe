using System.Globalization;

namespace Kestrune.Mechanics;

/// <summary>The texts the end screens show often, made once so a running fill writes no new strings.</summary>
public static class EndLevelLabels
{
    private static readonly string[] Percents = MakePercents();

    /// <summary>A progress as a whole percentage (halves to even), shown within 0 to 100 %.</summary>
    public static string Percent(float progress)
    {
        double rounded = Math.Round(progress * 100.0, MidpointRounding.ToEven);
        return Percents[(int)Math.Clamp(double.IsNaN(rounded) ? 0 : rounded, 0, 100)];
    }

    private static string[] MakePercents()
    {
        var labels = new string[101];
        for (int i = 0; i <= 100; i++) labels[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return labels;
    }
}
