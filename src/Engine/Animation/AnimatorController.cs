namespace Kestrune.Engine;

/// <summary>
/// The shared description of a character's animation: parameters, states with their clips and
/// transitions, and transitions from any state. Animators keep their own parameter values and
/// playback; the controller never changes after loading.
/// </summary>
public sealed class AnimatorController : Asset
{
    private readonly Dictionary<int, int> _parameterIndex = new();
    private readonly Dictionary<int, int> _stateIndex = new();

    internal AnimatorController(string name, AnimatorControllerParameter[] parameters, AnimatorState[] states,
        AnimatorTransition[] anyState, int defaultState, AnimationClip[] clips)
    {
        this.name = name;
        _parameters = parameters;
        States = states;
        AnyState = anyState;
        DefaultState = defaultState;
        Clips = clips;
        for (int i = 0; i < parameters.Length; i++) _parameterIndex[parameters[i].nameHash] = i;
        for (int i = 0; i < states.Length; i++) _stateIndex[states[i].NameHash] = i;
    }

    private readonly AnimatorControllerParameter[] _parameters;

    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;
    internal AnimatorState[] States { get; }
    internal AnimatorTransition[] AnyState { get; }
    internal int DefaultState { get; }

    /// <summary>The distinct clips of the states, in first-use order.</summary>
    internal AnimationClip[] Clips { get; }

    public bool HasParameter(string parameterName) => IndexOfParameter(Animator.StringToHash(parameterName)) >= 0;

    internal int IndexOfParameter(int hash) => _parameterIndex.TryGetValue(hash, out int i) ? i : -1;

    internal int IndexOfState(int hash) => _stateIndex.TryGetValue(hash, out int i) ? i : -1;

    /// <summary>Reads a controller from its JSON text; clips are found by name through <paramref name="clips"/>.</summary>
    public static AnimatorController Parse(string name, string json, Func<string, AnimationClip> clips, string file = "") =>
        AnimationJson.ReadController(name, json, clips, file.Length > 0 ? file : name);
}
