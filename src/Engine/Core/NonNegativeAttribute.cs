namespace Kestrune.Engine;

/// <summary>A number field that has no meaning below zero (a size, mass, speed, distance, radius or count).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonNegativeAttribute() : RangeAttribute(0, ContentNumbers.MaxMagnitude);
