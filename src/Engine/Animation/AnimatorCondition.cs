namespace Kestrune.Engine;

/// <summary>One test of a transition on a parameter (by its index in the controller).</summary>
internal readonly struct AnimatorCondition
{
    public AnimatorCondition(int parameter, AnimatorConditionMode mode, float threshold)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    public int Parameter { get; }
    public AnimatorConditionMode Mode { get; }
    public float Threshold { get; }

    public bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0,
        AnimatorConditionMode.IfNot => value == 0,
        AnimatorConditionMode.Greater => value > Threshold,
        _ => value < Threshold,
    };
}
