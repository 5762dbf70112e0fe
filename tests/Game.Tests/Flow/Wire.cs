namespace Kestrune.Game.Tests.Flow;

/// <summary>Sets scene-set fields the way content does, for objects built in code.</summary>
public static class Wire
{
    public static T Set<T>(T target, string field, object? value) where T : class
    {
        var f = ContentFields.Find(target.GetType(), field)
            ?? throw new ArgumentException($"{target.GetType().Name} has no content field {field}");
        f.SetValue(target, value);
        return target;
    }
}
