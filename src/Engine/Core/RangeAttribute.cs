namespace Kestrune.Engine;

/// <summary>
/// The values a number field may take in content; a value outside is a content error naming the
/// field. Applies to every number in the field: each component of a vector, each entry of a list.
/// Declared once, next to the field: <c>[Range(1, 1e6)] private int _numOfLevels;</c>. Every number
/// in content is also finite and at most 1e6 in size, with or without a range.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public class RangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;

    public bool Allows(double value) => value >= Min && value <= Max;

    public string Describe() =>
        Max >= ContentNumbers.MaxMagnitude ? (Min == 0 ? "not negative" : $"at least {Min}") : $"from {Min} to {Max}";
}
