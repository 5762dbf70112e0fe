namespace Kestrune.Mechanics;

/// <summary>Decimal labels of step numbers, made once so redraws build no strings.</summary>
public static class StepLabels
{
    private static readonly string[] Cached = Build(64);

    public static string Of(int number) =>
        (uint)number < (uint)Cached.Length ? Cached[number] : number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] Build(int count)
    {
        var labels = new string[count];
        for (int i = 0; i < count; i++) labels[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return labels;
    }
}
