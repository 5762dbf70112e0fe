/*
 * Turns the JSON text of clips and controllers into the objects the animators play, checking each
 * value as it is read and throwing at the first one that does not fit. ReadClip builds its curves
 * through ReadTrack; ReadController resolves the names of parameters, states and clips to list
 * indices, so the objects it builds refer to each other by position. Both rest on the small
 * readers at the end, which take the file name and a dotted path such as "states[2].speed" along
 * for error messages. The class holds no state, so a call depends only on its arguments.
 */
using System.Text.Json;

namespace Kestrune.Engine;

/// <summary>
/// Reads clips, controllers and timelines through the content layer's JSON (comments and trailing
/// commas allowed, duplicate keys refused). Every error is a <see cref="ContentException"/> naming
/// the file, the place in it and what is wrong.
/// </summary>
internal static class AnimationJson
{
    /// <summary>The root object of a file.</summary>
    public static JsonElement Root(string json, string file) => Object(ContentJson.Parse(json, file), file, "");

    // ---- clips ----------------------------------------------------------------------------

    public static AnimationClip ReadClip(string name, string json, string file)
    {
        // Order matters below: the length must be known before any track or event is read, because
        // their times are checked against it.
        var root = Root(json, file);
        CheckKeys(root, file, "", "length", "loop", "bones", "events", "rootMotion");
        bool loop = OptionalBool(root, "loop", file, "") ?? false;
        // Without "bones" this stays a default JsonElement, whose kind is Undefined, so both bone
        // loops below are skipped and the clip has no curves.
        var bonesJson = root.TryGetProperty("bones", out var b) ? Object(b, file, "bones") : default;

        // Length: given, or the last key.
        float lastKey = 0;
        // This pass only looks for the latest time and steps over anything misshapen; ReadTrack
        // reports those errors later with their exact place. It takes the maximum because key
        // order is not checked yet. Bone tracks ending at 0.8 and 1.2 give 1.2. Root displacement
        // keys do not count, so a clip with nothing else needs an explicit length.
        if (bonesJson.ValueKind == JsonValueKind.Object)
            foreach (var bone in bonesJson.EnumerateObject())
                if (bone.Value.ValueKind == JsonValueKind.Object)
                    foreach (var track in bone.Value.EnumerateObject())
                        if (track.Value.ValueKind == JsonValueKind.Array)
                            foreach (var key in track.Value.EnumerateArray())
                                if (key.ValueKind == JsonValueKind.Array && key.GetArrayLength() > 0 && key[0].ValueKind == JsonValueKind.Number)
                                    lastKey = MathF.Max(lastKey, key[0].GetSingle());
        // The fallback applies only when "length" is absent. An explicit 0 is refused on the next
        // line, not replaced by the last key.
        float length = OptionalFloat(root, "length", file, "") ?? lastKey;
        if (length <= 0) throw Error(file, "length", "a clip needs a positive length (or keys after time 0)");

        var bones = new List<BoneCurve>();
        if (bonesJson.ValueKind == JsonValueKind.Object)
            foreach (var bone in bonesJson.EnumerateObject())
            {
                string at = $"bones.{bone.Name}";
                var entry = Object(bone.Value, file, at);
                CheckKeys(entry, file, at, "rotation", "position");
                // A track that is left out stays null, and AnimationClip.Sample then leaves that
                // part of the bone's pose untouched.
                KeyframeTrack? rotation = null, position = null;
                if (entry.TryGetProperty("rotation", out var r)) rotation = ReadTrack(r, true, loop, length, file, at + ".rotation");
                if (entry.TryGetProperty("position", out var p)) position = ReadTrack(p, false, loop, length, file, at + ".position");
                bones.Add(new BoneCurve(bone.Name, rotation, position));
            }

        // Events may be listed in any order, since the AnimationClip constructor sorts them by
        // time.
        var events = new List<AnimationEvent>();
        if (root.TryGetProperty("events", out var ev))
        {
            int i = 0;
            foreach (var e in Array(ev, file, "events").EnumerateArray())
            {
                string at = $"events[{i++}]";
                var entry = Object(e, file, at);
                CheckKeys(entry, file, at, "time", "function", "arg");
                float time = RequiredFloat(entry, "time", file, at);
                // Both ends are allowed, so an event may sit exactly at 0 or at the length. Unlike
                // track keys, events get no rounding slack past the end.
                if (time < 0 || time > length) throw Error(file, at + ".time", $"{time} is outside the clip (0..{length})");
                string function = RequiredString(entry, "function", file, at);
                object? arg = null;
                if (entry.TryGetProperty("arg", out var a)) arg = Argument(a, file, at + ".arg");
                events.Add(new AnimationEvent(time, function, arg));
            }
        }

        // Velocity and displacement are independent: either, both or neither may be given, and
        // AnimationClip.RootDelta adds them up. The zero vector and null stand for no root motion.
        Vector3 velocity = Vector3.Zero;
        KeyframeTrack? displacement = null;
        bool rises = false;
        if (root.TryGetProperty("rootMotion", out var rm))
        {
            var motion = Object(rm, file, "rootMotion");
            CheckKeys(motion, file, "rootMotion", "velocity", "displacement");
            if (motion.TryGetProperty("velocity", out var v)) velocity = Vector(v, file, "rootMotion.velocity");
            if (motion.TryGetProperty("displacement", out var d))
            {
                displacement = ReadTrack(d, false, loop, length, file, "rootMotion.displacement");
                // ReadTrack has already proved that each key is four numbers, so indexing is fine
                // here. Index 2 is y, because the time comes first: [1, 0, 0.5, 0] sets the flag.
                // Any nonzero height counts, a negative one too, and the clip then reports
                // vertical root motion even if its velocity has no y part.
                foreach (var key in d.EnumerateArray())
                    if (key[2].GetSingle() != 0) rises = true;
            }
        }

        return new AnimationClip(name, length, loop, bones.ToArray(), events.ToArray(), velocity, displacement, rises);
    }

    /// <summary>Keys as [time, x, y, z]: Euler degrees for rotations, local units for positions.</summary>
    public static KeyframeTrack ReadTrack(JsonElement json, bool rotation, bool loop, float length, string file, string at)
    {
        // The same reader serves bone rotations, bone positions and root displacement; only the
        // rotation flag changes how x, y and z are stored. An empty array is refused, so a track
        // has at least one key.
        var keys = Array(json, file, at);
        int n = keys.GetArrayLength();
        if (n == 0) throw Error(file, at, "needs at least one key");
        var times = new float[n];
        var values = new Vector4[n];
        for (int i = 0; i < n; i++)
        {
            var key = keys[i];
            string keyAt = $"{at}[{i}]";
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 4)
                throw Error(file, keyAt, "a key is [time, x, y, z]");
            for (int c = 0; c < 4; c++)
                if (key[c].ValueKind != JsonValueKind.Number) throw Error(file, keyAt, "a key holds four numbers");
            // Number comes after the kind checks above, so a key of the wrong shape gets the
            // message about its shape first.
            times[i] = Number(key[0], file, keyAt);
            // The slack of 1e-4 lets a key at the very end pass when the length was written with
            // fewer digits: with length 0.5333, a key at 0.53333 is accepted, while one at 0.534
            // is refused.
            if (times[i] < 0 || times[i] > length + 1e-4f) throw Error(file, keyAt, $"time {times[i]} is outside the clip (0..{length})");
            // Only a step backwards is refused; two keys may share a time.
            if (i > 0 && times[i] < times[i - 1]) throw Error(file, keyAt, "keys must be in time order");
            var xyz = new Vector3(Number(key[1], file, keyAt), Number(key[2], file, keyAt), Number(key[3], file, keyAt));
            if (rotation)
            {
                // Angles become a quaternion once, at load. A quaternion and its negation are the
                // same rotation, so flipping the sign changes no pose. The comparison uses the
                // stored previous value, which may itself have been flipped, so the choice of side
                // carries on from key to key.
                var q = Rotation.Euler(xyz);
                // Neighbouring keys on the same side of the quaternion sphere interpolate the short way.
                if (i > 0 && Vector4.Dot(values[i - 1], new Vector4(q.X, q.Y, q.Z, q.W)) < 0) q = -q;
                values[i] = new Vector4(q.X, q.Y, q.Z, q.W);
            }
            else values[i] = new Vector4(xyz, 0);
        }
        // A track closes the loop when the clip loops, it has more than two keys, and they run
        // from exactly 0 to the length within 1e-4. With length 1, times 0, 0.5, 1 qualify; times
        // 0, 1 do not, having only two keys, nor do 0.1, 0.5, 1, which start late.
        bool closesLoop = loop && n > 2 && times[0] == 0 && MathF.Abs(times[n - 1] - length) < 1e-4f;
        return new KeyframeTrack(times, values, closesLoop, length);
    }

    // ---- controllers ----------------------------------------------------------------------

    public static AnimatorController ReadController(string name, string json, Func<string, AnimationClip> clipByName, string file)
    {
        // Reading goes in dependency order: parameters first, since states and conditions look
        // them up, then the states, then the transitions that point at states.
        var root = Root(json, file);
        CheckKeys(root, file, "", "parameters", "states", "anyState", "defaultState");

        var parameters = new List<AnimatorControllerParameter>();
        if (root.TryGetProperty("parameters", out var ps))
            foreach (var p in Object(ps, file, "parameters").EnumerateObject())
            {
                string at = $"parameters.{p.Name}";
                string typeName;
                // Every parameter type keeps its default as a float, with true as 1 and false as
                // 0. The short form, a bare type name such as "Speed": "float", leaves it at 0.
                float defaultValue = 0;
                if (p.Value.ValueKind == JsonValueKind.String) typeName = p.Value.GetString()!;
                else
                {
                    var entry = Object(p.Value, file, at);
                    CheckKeys(entry, file, at, "type", "default");
                    typeName = RequiredString(entry, "type", file, at);
                    if (entry.TryGetProperty("default", out var d))
                        defaultValue = d.ValueKind switch
                        {
                            JsonValueKind.Number => Number(d, file, at + ".default"),
                            JsonValueKind.True => 1,
                            JsonValueKind.False => 0,
                            _ => throw Error(file, at + ".default", "a default is a number or a bool"),
                        };
                }
                var type = typeName switch
                {
                    "float" => AnimatorControllerParameterType.Float,
                    "bool" => AnimatorControllerParameterType.Bool,
                    "trigger" => AnimatorControllerParameterType.Trigger,
                    _ => throw Error(file, at, $"unknown parameter type '{typeName}' (float, bool or trigger)"),
                };
                var parameter = new AnimatorControllerParameter(p.Name, type, defaultValue);
                // Compares hashes, not names, so two different names that happen to hash alike are
                // refused here and a parameter's hash identifies it within the controller.
                foreach (var other in parameters)
                    if (other.nameHash == parameter.nameHash) throw Error(file, at, $"'{p.Name}' clashes with '{other.name}'");
                parameters.Add(parameter);
            }

        if (!root.TryGetProperty("states", out var statesJson)) throw Error(file, "states", "a controller needs states");
        var stateEntries = Array(statesJson, file, "states");
        if (stateEntries.GetArrayLength() == 0) throw Error(file, "states", "a controller needs states");

        // The lists grow in step: a state's position in stateNames is its position in states, and
        // that number is what transitions and the default state store. Adding to one without the
        // other would send transitions to the wrong state.
        var clips = new List<AnimationClip>();
        var states = new List<AnimatorState>();
        var stateNames = new List<string>();
        int index = 0;
        foreach (var s in stateEntries.EnumerateArray())
        {
            string at = $"states[{index++}]";
            var entry = Object(s, file, at);
            CheckKeys(entry, file, at, "name", "clip", "speed", "speedParameter", "loop", "final", "transitions");
            string stateName = RequiredString(entry, "name", file, at);
            // Transitions find a state by its name, so a repeated name would leave the second
            // state out of reach.
            if (stateNames.Contains(stateName)) throw Error(file, at + ".name", $"state '{stateName}' is defined twice");
            stateNames.Add(stateName);
            string clipName = RequiredString(entry, "clip", file, at);
            AnimationClip clip;
            try
            {
                clip = clipByName(clipName);
            }
            catch (Exception e) when (e is IOException or ContentException or ArgumentException or UnauthorizedAccessException)
            {
                // Rethrown so that the error names the state in the controller that asked for the
                // clip, with the loader's own message appended. Exceptions of other types than
                // those in the filter pass through unchanged.
                throw Error(file, at + ".clip", $"cannot load clip '{clipName}': {e.Message}");
            }
            // States that get an equal clip from clipByName share one entry in the list. Three
            // states using clips A, B, A get the indices 0, 1, 0, and the controller receives two
            // clips.
            int clipIndex = clips.IndexOf(clip);
            if (clipIndex < 0) { clipIndex = clips.Count; clips.Add(clip); }
            // −1 marks a state without a speed parameter; otherwise this is an index into
            // parameters, and the parameter must be a float.
            int speedParameter = -1;
            if (entry.TryGetProperty("speedParameter", out var sp))
                speedParameter = Parameter(parameters, sp.GetString() ?? "", AnimatorControllerParameterType.Float, file, at + ".speedParameter");
            // A state's own "loop" wins over the clip's, so one clip can loop in one state and
            // play once in another. Speed defaults to 1 and "final" to false.
            states.Add(new AnimatorState(stateName, clip, clipIndex,
                OptionalFloat(entry, "speed", file, at) ?? 1f, speedParameter,
                OptionalBool(entry, "loop", file, at) ?? clip.isLooping,
                OptionalBool(entry, "final", file, at) ?? false));
        }

        // Transitions need a second pass, because a state may lead to one listed after it and the
        // lookup needs all the names. The entries were checked as objects in the first pass, so
        // they are read directly.
        index = 0;
        foreach (var s in stateEntries.EnumerateArray())
        {
            string at = $"states[{index}]";
            states[index++].Transitions = s.TryGetProperty("transitions", out var ts)
                ? ReadTransitions(ts, parameters, stateNames, false, file, at + ".transitions")
                : [];
        }
        var anyState = root.TryGetProperty("anyState", out var any)
            ? ReadTransitions(any, parameters, stateNames, true, file, "anyState")
            : [];

        // Without "defaultState" the controller starts from index 0, the first state listed, which
        // exists because an empty list was refused above.
        int defaultState = 0;
        if (root.TryGetProperty("defaultState", out var ds))
        {
            defaultState = stateNames.IndexOf(ds.GetString() ?? "");
            if (defaultState < 0) throw Error(file, "defaultState", $"unknown state '{ds}'");
        }
        return new AnimatorController(name, parameters.ToArray(), states.ToArray(), anyState, defaultState, clips.ToArray());
    }

    /// <summary>
    /// Serves both a state's own list and the shared "anyState" list. Names become indices here, so
    /// an unknown state or parameter fails while loading and not during play.
    /// </summary>
    private static AnimatorTransition[] ReadTransitions(JsonElement json, List<AnimatorControllerParameter> parameters,
        List<string> stateNames, bool fromAnyState, string file, string at)
    {
        var result = new List<AnimatorTransition>();
        int i = 0;
        foreach (var t in Array(json, file, at).EnumerateArray())
        {
            string tAt = $"{at}[{i++}]";
            var entry = Object(t, file, tAt);
            CheckKeys(entry, file, tAt, "to", "when", "exitTime", "duration", "canTransitionToSelf");
            string to = RequiredString(entry, "to", file, tAt);
            int destination = stateNames.IndexOf(to);
            if (destination < 0) throw Error(file, tAt + ".to", $"unknown state '{to}'");
            var conditions = new List<AnimatorCondition>();
            if (entry.TryGetProperty("when", out var when))
            {
                int c = 0;
                foreach (var cond in Array(when, file, tAt + ".when").EnumerateArray())
                    conditions.Add(ReadCondition(cond, parameters, file, $"{tAt}.when[{c++}]"));
            }
            // Null means no exit time was given, which differs from an exit time of 0: the latter
            // counts as a reason to leave the state in the check below.
            float? exitTime = OptionalFloat(entry, "exitTime", file, tAt);
            if (fromAnyState && exitTime.HasValue) throw Error(file, tAt + ".exitTime", "a transition from any state has no exit time");
            // An empty "when" list counts as no condition. Since exit times are refused for
            // transitions from any state, those must have at least one condition; a state's own
            // transition may have both.
            if (conditions.Count == 0 && !exitTime.HasValue)
                throw Error(file, tAt, "a transition needs a condition or an exit time");
            result.Add(new AnimatorTransition(destination, conditions.ToArray(), exitTime,
                OptionalFloat(entry, "duration", file, tAt) ?? 0.1f,
                OptionalBool(entry, "canTransitionToSelf", file, tAt) ?? false));
        }
        return result.ToArray();
    }

    /// <summary>{ "trigger": "Throw" } | { "bool": "IsKnockOut", "equals": true } | { "float": "RunSpeed", "greater": 0.01 } | { "float": ..., "less": ... }</summary>
    private static AnimatorCondition ReadCondition(JsonElement json, List<AnimatorControllerParameter> parameters, string file, string at)
    {
        // The first of "trigger", "bool" and "float" that is present decides the kind. Each branch
        // then passes only its own keys to CheckKeys, so "bool" next to "trigger" is not among the
        // known ones.
        var entry = Object(json, file, at);
        if (entry.TryGetProperty("trigger", out var trigger))
        {
            CheckKeys(entry, file, at, "trigger");
            return new AnimatorCondition(Parameter(parameters, trigger.GetString() ?? "", AnimatorControllerParameterType.Trigger, file, at + ".trigger"), AnimatorConditionMode.If, 0);
        }
        if (entry.TryGetProperty("bool", out var b))
        {
            CheckKeys(entry, file, at, "bool", "equals");
            int p = Parameter(parameters, b.GetString() ?? "", AnimatorControllerParameterType.Bool, file, at + ".bool");
            // { "bool": "IsKnockOut" } alone means the parameter must be true; "equals": false
            // turns the mode into IfNot. The threshold is unused for both, hence the 0.
            bool equals = OptionalBool(entry, "equals", file, at) ?? true;
            return new AnimatorCondition(p, equals ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, 0);
        }
        if (entry.TryGetProperty("float", out var f))
        {
            CheckKeys(entry, file, at, "float", "greater", "less");
            int p = Parameter(parameters, f.GetString() ?? "", AnimatorControllerParameterType.Float, file, at + ".float");
            float? greater = OptionalFloat(entry, "greater", file, at), less = OptionalFloat(entry, "less", file, at);
            // The two flags are equal when both bounds are given or neither is, so this one test
            // catches both mistakes. A range such as 0.1 to 2 takes two conditions in the "when"
            // list.
            if (greater.HasValue == less.HasValue) throw Error(file, at, "a float condition has exactly one of \"greater\" and \"less\"");
            return greater.HasValue
                ? new AnimatorCondition(p, AnimatorConditionMode.Greater, greater.Value)
                : new AnimatorCondition(p, AnimatorConditionMode.Less, less!.Value);
        }
        throw Error(file, at, "a condition names a \"trigger\", a \"bool\" or a \"float\" parameter");
    }

    /// <summary>
    /// Finds a parameter by its exact, case-sensitive name and returns its index, which conditions
    /// and states store. The type must match as well, so a bool cannot be used where a trigger is
    /// expected. A linear search is enough for lists read once at load.
    /// </summary>
    private static int Parameter(List<AnimatorControllerParameter> parameters, string name, AnimatorControllerParameterType type, string file, string at)
    {
        for (int i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].name != name) continue;
            if (parameters[i].type != type) throw Error(file, at, $"'{name}' is a {parameters[i].type.ToString().ToLowerInvariant()}, not a {type.ToString().ToLowerInvariant()}");
            return i;
        }
        throw Error(file, at, $"unknown parameter '{name}'");
    }

    // ---- small readers ------------------------------------------------------------------------

    public static ContentException Error(string file, string at, string message) => At(file, at).Fail(message);

    /// <summary>A number of an animation file: finite and of a sensible size, as everywhere in content.</summary>
    public static float Number(JsonElement e, string file, string at) => (float)ContentReader.Finite(e, At(file, at));

    /// <summary>A place in an animation file: the dotted path to a value is its field.</summary>
    private static ContentLocation At(string file, string at) => new(file, null, at.Length > 0 ? at : null);

    /// <summary>
    /// Returns the element it was given, so a check can wrap a value in the middle of an
    /// expression. Within this class the plain names Object and Array mean these methods, not the
    /// System types.
    /// </summary>
    public static JsonElement Object(JsonElement e, string file, string at) =>
        e.ValueKind == JsonValueKind.Object ? e : throw Error(file, at, "expected an object");

    public static JsonElement Array(JsonElement e, string file, string at) =>
        e.ValueKind == JsonValueKind.Array ? e : throw Error(file, at, "expected an array");

    public static void CheckKeys(JsonElement obj, string file, string at, params string[] known) =>
        ContentJson.CheckKeys(obj, At(file, at), known);

    /// <summary>
    /// A missing key, a value of another kind and an empty string all end in the same error, so
    /// callers get text of at least one character.
    /// </summary>
    public static string RequiredString(JsonElement obj, string key, string file, string at) =>
        obj.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0
            ? v.GetString()!
            : throw Error(file, Join(at, key), "expected a non-empty string");

    /// <summary>
    /// Only a missing key reaches the throw here; a value of the wrong kind has already failed
    /// inside OptionalFloat.
    /// </summary>
    public static float RequiredFloat(JsonElement obj, string key, string file, string at) =>
        OptionalFloat(obj, key, file, at) ?? throw Error(file, Join(at, key), "expected a number");

    /// <summary>
    /// Null is returned only for an absent key, which lets callers supply a default with ??. A JSON
    /// null is present but not a number, so it is an error and does not select the default.
    /// </summary>
    public static float? OptionalFloat(JsonElement obj, string key, string file, string at)
    {
        if (!obj.TryGetProperty(key, out var v)) return null;
        return v.ValueKind == JsonValueKind.Number ? Number(v, file, Join(at, key)) : throw Error(file, Join(at, key), "expected a number");
    }

    /// <summary>
    /// Accepts only the JSON literals: 1, 0 and "true" are errors, and an absent key gives null so
    /// the caller picks the default.
    /// </summary>
    public static bool? OptionalBool(JsonElement obj, string key, string file, string at)
    {
        if (!obj.TryGetProperty(key, out var v)) return null;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(file, Join(at, key), "expected true or false"),
        };
    }

    /// <summary>
    /// Shape and kinds are checked before any component is converted, so a wrong value gets a
    /// message about the expected form. All three components share one path in errors.
    /// </summary>
    public static Vector3 Vector(JsonElement e, string file, string at)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3) throw Error(file, at, "expected [x, y, z]");
        for (int i = 0; i < 3; i++)
            if (e[i].ValueKind != JsonValueKind.Number) throw Error(file, at, "expected [x, y, z] numbers");
        return new Vector3(Number(e[0], file, at), Number(e[1], file, at), Number(e[2], file, at));
    }

    /// <summary>A constant argument of an event or signal: a whole number is an int, other numbers floats.</summary>
    public static object Argument(JsonElement a, string file, string at) => a.ValueKind switch
    {
        JsonValueKind.Number => a.TryGetInt32(out int n) && !a.GetRawText().Contains('.') ? n : Number(a, file, at),
        JsonValueKind.String => a.GetString()!,
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error(file, at, "an argument is a number, a string or a bool"),
    };

    /// <summary>
    /// Builds the dotted path for messages: "states[2]" and "speed" give "states[2].speed", while
    /// at the root, where the path is empty, the key stands alone without a leading dot.
    /// </summary>
    private static string Join(string at, string key) => at.Length > 0 ? $"{at}.{key}" : key;
}
