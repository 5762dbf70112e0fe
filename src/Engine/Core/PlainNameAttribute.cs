namespace Kestrune.Engine;

/// <summary>A text field naming a file by its bare name (a shader): no folder, no path, so content cannot reach outside its folder.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PlainNameAttribute : Attribute
{
    public static bool IsPlain(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name.IndexOfAny(['/', '\\', ':']) < 0 && name is not ("." or "..");
}
