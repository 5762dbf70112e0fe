namespace Kestrune.Engine;

/// <summary>A state of a controller: a clip played at a speed (optionally scaled by a float parameter), looping or held at its end.</summary>
internal sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip clip, int clipIndex, float speed, int speedParameter, bool loop, bool final)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
        ClipIndex = clipIndex;
        Speed = speed;
        SpeedParameter = speedParameter;
        Loop = loop;
        Final = final;
    }

    public string Name { get; }
    public int NameHash { get; }
    public AnimationClip Clip { get; }

    /// <summary>Index of the clip among the controller's distinct clips.</summary>
    public int ClipIndex { get; }
    public float Speed { get; }

    /// <summary>Index of the float parameter that scales the speed, or −1.</summary>
    public int SpeedParameter { get; }
    public bool Loop { get; }

    /// <summary>A state that any-state transitions do not leave (lying knocked out, dead).</summary>
    public bool Final { get; }

    public AnimatorTransition[] Transitions { get; internal set; } = [];
}
