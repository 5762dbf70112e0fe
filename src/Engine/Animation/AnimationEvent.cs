namespace Kestrune.Engine;

/// <summary>
/// A marked moment of a clip: calls the method <see cref="functionName"/> on the components of
/// the animator's object, without an argument or with one constant.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, object? argument = null)
    {
        if (argument is not (null or float or int or string or bool))
            throw new ArgumentException("an event argument is a number, a string or a bool", nameof(argument));
        this.time = time;
        this.functionName = functionName;
        this.argument = argument;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public readonly float time;
    public readonly string functionName;

    /// <summary>null, or a float, int, string or bool passed to the method.</summary>
    public readonly object? argument;

    public override string ToString() => $"{functionName} at {time:0.###} s";
}
