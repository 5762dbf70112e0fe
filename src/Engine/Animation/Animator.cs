namespace Kestrune.Engine;

/// <summary>
/// Plays a controller on the bones under its object: parameter values, the current state and its
/// time, short cross-fades, clip events and root motion. Animators advance after Update and
/// coroutines (see <see cref="AnimatorSystem"/>) on scaled game time times <see cref="speed"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>Longest run of loop passes one frame plays out event by event; beyond it the clip skips ahead.</summary>
    private const int MaxPassesPerFrame = 16;

    public AnimatorController? controller;

    /// <summary>Lets the clips' root motion move this object along its facing.</summary>
    public bool applyRootMotion;

    /// <summary>Playback speed; 0 freezes the pose, the events and the root motion.</summary>
    public float speed = 1f;

    private AnimatorController? _bound;
    private float[] _values = [];
    private HashSet<int>? _warned, _unreceived;

    private int _state = -1;
    private int _entries;          // counts state entries, so an event handler that changes state ends the pass
    private float _localTime;      // clip seconds within the current pass
    private float _stateTime;      // clip seconds since the state was entered
    private float _eventsAfter;    // events later than this clip time are due in the current pass; −1 at a pass start
    private float _fade, _fadeDuration;
    private bool _posed;

    private Transform?[] _bones = [];
    private bool[] _bonePositioned = [];
    private Quaternion[] _restRotation = [], _rotation = [], _fromRotation = [];
    private Vector3[] _restPosition = [], _position = [], _fromPosition = [];
    private int[][] _boneMaps = [];
    private Vector3 _rootVelocityLocal, _fromRootVelocity;

    private Action[][][] _eventCalls = [];
    private int _boundVersion = -1;
    private Rigidbody? _body;

    internal int systemSlot = -1;

    /// <summary>World velocity the root motion gave the object in the last frame.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>FNV-1a of the name: the identifier of a parameter or state, stable across runs.</summary>
    public static int StringToHash(string name)
    {
        uint h = 2166136261;
        foreach (char c in name)
        {
            h ^= c;
            h *= 16777619;
        }
        return (int)h;
    }

    // ---- parameters ------------------------------------------------------------------------

    public void SetFloat(string name, float value) => SetValue(StringToHash(name), name, AnimatorControllerParameterType.Float, value);
    public void SetFloat(int id, float value) => SetValue(id, null, AnimatorControllerParameterType.Float, value);
    public float GetFloat(string name) => GetValue(StringToHash(name), name, AnimatorControllerParameterType.Float);
    public float GetFloat(int id) => GetValue(id, null, AnimatorControllerParameterType.Float);

    public void SetBool(string name, bool value) => SetValue(StringToHash(name), name, AnimatorControllerParameterType.Bool, value ? 1 : 0);
    public void SetBool(int id, bool value) => SetValue(id, null, AnimatorControllerParameterType.Bool, value ? 1 : 0);
    public bool GetBool(string name) => GetValue(StringToHash(name), name, AnimatorControllerParameterType.Bool) != 0;
    public bool GetBool(int id) => GetValue(id, null, AnimatorControllerParameterType.Bool) != 0;

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires (or it is reset).</summary>
    public void SetTrigger(string name) => SetValue(StringToHash(name), name, AnimatorControllerParameterType.Trigger, 1);
    public void SetTrigger(int id) => SetValue(id, null, AnimatorControllerParameterType.Trigger, 1);
    public void ResetTrigger(string name) => SetValue(StringToHash(name), name, AnimatorControllerParameterType.Trigger, 0);
    public void ResetTrigger(int id) => SetValue(id, null, AnimatorControllerParameterType.Trigger, 0);
    public bool IsTriggerSet(int id) => GetValue(id, null, AnimatorControllerParameterType.Trigger) != 0;

    private void SetValue(int id, string? name, AnimatorControllerParameterType type, float value)
    {
        int i = ParameterIndex(id, name, type);
        if (i >= 0) _values[i] = value;
    }

    private float GetValue(int id, string? name, AnimatorControllerParameterType type)
    {
        int i = ParameterIndex(id, name, type);
        return i >= 0 ? _values[i] : 0;
    }

    private int ParameterIndex(int id, string? name, AnimatorControllerParameterType type)
    {
        if (controller == null)
        {
            WarnOnce(0, $"animator on {gameObject.name} has no controller");
            return -1;
        }
        EnsureBound();
        int i = controller.IndexOfParameter(id);
        if (i < 0)
        {
            WarnOnce(id, $"controller {controller.name} of {gameObject.name} has no parameter '{name ?? id.ToString()}'");
            return -1;
        }
        var p = controller.parameters[i];
        if (p.type != type)
        {
            WarnOnce(id, $"parameter '{p.name}' of {controller.name} is a {p.type}, not a {type}");
            return -1;
        }
        return i;
    }

    private void WarnOnce(int key, string message)
    {
        if ((_warned ??= new HashSet<int>()).Add(key)) Log.Warning(message);
    }

    // ---- state ---------------------------------------------------------------------------

    public bool IsInState(string stateName) => IsInState(StringToHash(stateName));

    public bool IsInState(int stateHash)
    {
        if (controller == null) return false;
        EnsureBound();
        return controller.States[_state].NameHash == stateHash;
    }

    /// <summary>Plays of the current state's clip since it was entered (1 = once through).</summary>
    public float normalizedTime => controller != null && _bound == controller ? _stateTime / controller.States[_state].Clip.length : 0;

    public bool isInTransition => _fadeDuration > 0;

    /// <summary>Jumps straight into a state at a point of its clip, without a cross-fade.</summary>
    public void Play(string stateName, float normalizedTime = 0)
    {
        if (controller == null) return;
        EnsureBound();
        int s = controller.IndexOfState(StringToHash(stateName));
        if (s < 0)
        {
            WarnOnce(StringToHash(stateName), $"controller {controller.name} has no state '{stateName}'");
            return;
        }
        EnterState(s, 0);
        var state = controller.States[s];
        float t = normalizedTime * state.Clip.length;
        _stateTime = t;
        _localTime = state.Loop ? t % state.Clip.length : MathF.Min(t, state.Clip.length);
        _eventsAfter = t > 0 ? _localTime : -1;
        _posed = false;
    }

    // ---- the frame -----------------------------------------------------------------------

    protected internal override void OnEnable() => World.Current.GetSystem<AnimatorSystem>().Add(this);

    protected internal override void OnDisable() => World.Current.FindSystem<AnimatorSystem>()?.Remove(this);

    /// <summary>Advances by <paramref name="deltaTime"/> seconds of game time.</summary>
    internal void Tick(float deltaTime)
    {
        var c = controller;
        if (c == null) return;
        EnsureBound();
        if (_boundVersion != gameObject.componentsVersion) BindEvents();

        float step = deltaTime * speed;
        if (step <= 0 && _posed)
        {
            velocity = Vector3.Zero;
            if (applyRootMotion) MoveByRootMotion(Vector3.Zero, deltaTime);
            return;
        }
        if (step < 0) step = 0;

        CheckTransitions(c);
        var state = c.States[_state];
        float stateSpeed = state.Speed * (state.SpeedParameter >= 0 ? _values[state.SpeedParameter] : 1f);
        var rootDelta = Advance(c, stateSpeed > 0 ? step * stateSpeed : 0);
        state = c.States[_state];

        float weight = 1;
        if (_fadeDuration > 0)
        {
            _fade += step;
            weight = MathF.Min(1, _fade / _fadeDuration);
        }
        Pose(state, weight);
        if (weight >= 1) _fadeDuration = 0;

        var rootVelocity = step > 0 ? rootDelta / step : Vector3.Zero;
        _rootVelocityLocal = Vector3.Lerp(_fromRootVelocity, rootVelocity, weight);
        if (applyRootMotion) MoveByRootMotion(_rootVelocityLocal * step, deltaTime);
        else velocity = Vector3.Zero;
    }

    private void CheckTransitions(AnimatorController c)
    {
        var state = c.States[_state];
        if (!state.Final)
        {
            var any = c.AnyState;
            for (int i = 0; i < any.Length; i++)
            {
                var t = any[i];
                if (t.Destination == _state && !t.CanTransitionToSelf) continue;
                if (ConditionsHold(t)) { Take(t); return; }
            }
        }
        if (_fadeDuration > 0) return;
        float normalized = _stateTime / state.Clip.length;
        var own = state.Transitions;
        for (int i = 0; i < own.Length; i++)
        {
            var t = own[i];
            if (t.HasExitTime && normalized < t.ExitTime) continue;
            if (ConditionsHold(t)) { Take(t); return; }
        }
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Length; i++)
            if (!conditions[i].Holds(_values[conditions[i].Parameter])) return false;
        return true;
    }

    private void Take(AnimatorTransition t)
    {
        var parameters = controller!.parameters;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Length; i++)
            if (parameters[conditions[i].Parameter].type == AnimatorControllerParameterType.Trigger) _values[conditions[i].Parameter] = 0;
        EnterState(t.Destination, t.Duration);
    }

    private void EnterState(int index, float fade)
    {
        if (fade > 0 && _posed)
        {
            // Fade from the pose last shown, so an interrupted fade does not jump.
            System.Array.Copy(_rotation, _fromRotation, _rotation.Length);
            System.Array.Copy(_position, _fromPosition, _position.Length);
            _fromRootVelocity = _rootVelocityLocal;
            _fade = 0;
            _fadeDuration = fade;
        }
        else
        {
            _fadeDuration = 0;
            _fromRootVelocity = Vector3.Zero;
        }
        _state = index;
        _entries++;
        _localTime = 0;
        _stateTime = 0;
        _eventsAfter = -1;
    }

    /// <summary>Plays the current state's clip forward, firing its events once per pass; returns the root motion covered.</summary>
    private Vector3 Advance(AnimatorController c, float clipStep)
    {
        var state = c.States[_state];
        var clip = state.Clip;
        float length = clip.length;
        int entries = _entries;
        var delta = Vector3.Zero;
        _stateTime += clipStep;
        if (!state.Loop)
        {
            float end = MathF.Min(_localTime + clipStep, length);
            delta = clip.RootDelta(_localTime, end);
            _localTime = end;
            Fire(state.ClipIndex, clip, end);
            return delta;
        }
        float remaining = clipStep;
        for (int pass = 0; ; pass++)
        {
            float end = _localTime + remaining;
            if (end < length)
            {
                delta += clip.RootDelta(_localTime, end);
                _localTime = end;
                Fire(state.ClipIndex, clip, end);
                return delta;
            }
            delta += clip.RootDelta(_localTime, length);
            remaining -= length - _localTime;
            _localTime = length;
            Fire(state.ClipIndex, clip, length);
            if (_entries != entries) return delta;
            _localTime = 0;
            _eventsAfter = -1;
            if (pass == MaxPassesPerFrame)
            {
                _localTime = remaining % length;
                _eventsAfter = _localTime;
                return delta + clip.rootVelocity * remaining;
            }
        }
    }

    private void Fire(int clipIndex, AnimationClip clip, float upTo)
    {
        var events = clip.EventArray;
        var calls = _eventCalls[clipIndex];
        int entries = _entries;
        float after = _eventsAfter;
        _eventsAfter = upTo;
        for (int i = 0; i < events.Length; i++)
        {
            float t = events[i].time;
            if (t <= after) continue;
            if (t > upTo) break;
            var receivers = calls[i];
            if (receivers.Length == 0) WarnNoReceiver(clip, clipIndex, i);
            for (int r = 0; r < receivers.Length; r++)
            {
                try
                {
                    receivers[r]();
                }
                catch (Exception e)
                {
                    Log.Error($"animation event {events[i].functionName} of {clip.name} on {gameObject.name} failed: {e}");
                }
            }
            if (_entries != entries) return; // a handler moved the animator to another state
        }
    }

    /// <summary>An event nobody receives is a content fault worth one line when it first fires (a shared controller has events for every role).</summary>
    private void WarnNoReceiver(AnimationClip clip, int clipIndex, int eventIndex)
    {
        if ((_unreceived ??= new HashSet<int>()).Add(clipIndex << 16 | eventIndex))
            Log.Warning($"event {clip.EventArray[eventIndex].functionName} of clip {clip.name} has no receiver on {gameObject.name}");
    }

    private void Pose(AnimatorState state, float weight)
    {
        System.Array.Copy(_restRotation, _rotation, _rotation.Length);
        System.Array.Copy(_restPosition, _position, _position.Length);
        state.Clip.Sample(_localTime, _boneMaps[state.ClipIndex], _rotation, _position);
        var bones = _bones;
        for (int i = 0; i < bones.Length; i++)
        {
            if (weight < 1)
            {
                _rotation[i] = Quaternion.Slerp(_fromRotation[i], _rotation[i], weight);
                _position[i] = Vector3.Lerp(_fromPosition[i], _position[i], weight);
            }
            var bone = bones[i];
            if (bone == null) continue;
            if (_bonePositioned[i])
            {
                if (bone.localPosition != _position[i] || bone.localRotation != _rotation[i])
                    bone.SetLocalPositionAndRotation(_position[i], _rotation[i]);
            }
            else if (bone.localRotation != _rotation[i]) bone.localRotation = _rotation[i];
        }
        _posed = true;
    }

    /// <summary>
    /// Moves the object along its facing: a dynamic body gets the motion as its horizontal velocity
    /// (and vertical, when the clip rises), so walls and pushes still act; a kinematic body is
    /// moved to the new place in the next step; without a body the transform moves.
    /// </summary>
    private void MoveByRootMotion(Vector3 localDelta, float deltaTime)
    {
        if (deltaTime <= 0) return; // game time stands still: leave bodies alone
        var t = transform;
        var forward = t.forward;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-10f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0, -forward.X);
        var world = right * localDelta.X + Vector3.UnitY * localDelta.Y + forward * localDelta.Z;
        velocity = world / deltaTime;

        var body = _body;
        if (body == null || !body.isActiveAndEnabled)
        {
            if (world != Vector3.Zero) t.position += world;
            return;
        }
        if (body.isKinematic)
        {
            if (world == Vector3.Zero) return;
            // Several frames may pass before the next step: add to a move already queued.
            var from = body.hasMovePosition ? body.movePositionTarget : body.position;
            body.MovePosition(from + world);
            return;
        }
        var v = body.velocity;
        var target = new Vector3(velocity.X, RisesNow() ? velocity.Y : v.Y, velocity.Z);
        if (target == v) return;
        body.velocity = target;
        if (target != Vector3.Zero) body.WakeUp();
    }

    /// <summary>Whether the clip shown now moves the character up or down (else gravity keeps the vertical speed).</summary>
    private bool RisesNow() => controller!.States[_state].Clip.hasVerticalRootMotion;

    // ---- binding -------------------------------------------------------------------------

    private void EnsureBound()
    {
        if (_bound != controller) Bind();
    }

    /// <summary>Resolves the bones the controller's clips animate and starts in the default state.</summary>
    private void Bind()
    {
        var c = controller!;
        _bound = c;
        _values = new float[c.parameters.Count];
        for (int i = 0; i < _values.Length; i++) _values[i] = c.parameters[i].defaultValue;

        var slots = new Dictionary<string, int>();
        var bones = new List<Transform?>();
        var positioned = new List<bool>();
        _boneMaps = new int[c.Clips.Length][];
        for (int k = 0; k < c.Clips.Length; k++)
        {
            var curves = c.Clips[k].Bones;
            var map = _boneMaps[k] = new int[curves.Length];
            for (int i = 0; i < curves.Length; i++)
            {
                var curve = curves[i];
                if (!slots.TryGetValue(curve.Path, out int slot))
                {
                    slot = bones.Count;
                    slots[curve.Path] = slot;
                    var bone = transform.Find(curve.Path);
                    if (bone == null) Log.Warning($"clip {c.Clips[k].name} animates '{curve.Path}', which {gameObject.name} does not have");
                    bones.Add(bone);
                    positioned.Add(false);
                }
                if (curve.Position != null) positioned[slot] = true;
                map[i] = bones[slot] == null ? -1 : slot;
            }
        }
        _bones = bones.ToArray();
        _bonePositioned = positioned.ToArray();
        int n = _bones.Length;
        _restRotation = new Quaternion[n];
        _restPosition = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            _restRotation[i] = _bones[i]?.localRotation ?? Quaternion.Identity;
            _restPosition[i] = _bones[i]?.localPosition ?? Vector3.Zero;
        }
        _rotation = (Quaternion[])_restRotation.Clone();
        _position = (Vector3[])_restPosition.Clone();
        _fromRotation = new Quaternion[n];
        _fromPosition = new Vector3[n];
        _posed = false;
        _boundVersion = -1;
        _eventCalls = new Action[c.Clips.Length][][];
        for (int k = 0; k < c.Clips.Length; k++)
        {
            _eventCalls[k] = new Action[c.Clips[k].EventArray.Length][];
            for (int i = 0; i < _eventCalls[k].Length; i++) _eventCalls[k][i] = [];
        }
        EnterState(c.DefaultState, 0);
    }

    /// <summary>Points each clip event at the methods of that name on this object's components, and finds the body root motion drives (again whenever the components change).</summary>
    private void BindEvents()
    {
        var c = _bound!;
        var components = gameObject.components;
        _boundVersion = gameObject.componentsVersion;
        _body = GetComponent<Rigidbody>();
        var found = new List<Action>();
        for (int k = 0; k < c.Clips.Length; k++)
        {
            var events = c.Clips[k].EventArray;
            for (int i = 0; i < events.Length; i++)
            {
                found.Clear();
                foreach (var component in components)
                {
                    if (component is Transform || component.IsDestroyed) continue;
                    var call = AnimationEventReceivers.Bind(component, events[i]);
                    if (call != null) found.Add(call);
                }
                _eventCalls[k][i] = found.ToArray();
            }
        }
    }
}
