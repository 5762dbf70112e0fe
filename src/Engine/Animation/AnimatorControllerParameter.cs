namespace Kestrune.Engine;

/// <summary>A named float, bool or trigger of a controller, with its default value.</summary>
public sealed class AnimatorControllerParameter
{
    public AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultValue = 0)
    {
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.type = type;
        this.defaultValue = type == AnimatorControllerParameterType.Float ? defaultValue : defaultValue != 0 ? 1 : 0;
    }

    public readonly string name;
    public readonly int nameHash;
    public readonly AnimatorControllerParameterType type;

    /// <summary>The float value, or 1/0 for a bool or trigger.</summary>
    public readonly float defaultValue;
}
