/*
 * Turns the JSON text of a timeline into a TimelineAsset and throws on the first error it finds.
 * Read takes the duration first, because key and signal times are checked against it, then hands
 * each track entry to the method for its kind. The position passed along, such as
 * tracks[2].keys[0], tells the author where an error is. Targets stay strings here; scene objects
 * are looked up only when a director binds the asset.
 */
using System.Text.Json;
using static Kestrune.Engine.AnimationJson;

namespace Kestrune.Engine;

/// <summary>Reads timelines: a duration and tracks named by their kind ("activation", "animator", "transform", "signals").</summary>
internal static class TimelineJson
{
    public static TimelineAsset Read(string name, string json, string file)
    {
        var root = Root(json, file);
        CheckKeys(root, file, "", "duration", "tracks");
        float duration = RequiredFloat(root, "duration", file, "");
        if (duration < 0) throw Error(file, "duration", "must not be negative");
        var tracks = new List<TimelineTrack>();
        // order runs on through the animator and signal tracks, hence the ref parameters: cues
        // with equal times then fire in file order, even across tracks. index only numbers the
        // entries for error positions.
        int order = 0, index = 0;
        // Tracks may be left out; the timeline then just lasts its duration.
        if (root.TryGetProperty("tracks", out var ts))
            foreach (var t in AnimationJson.Array(ts, file, "tracks").EnumerateArray())
            {
                string at = $"tracks[{index++}]";
                var entry = AnimationJson.Object(t, file, at);
                // The first kind found in this order decides how the entry is read, and that
                // method checks the entry against its own list of keys.
                if (entry.TryGetProperty("activation", out _)) tracks.Add(Activation(entry, file, at));
                else if (entry.TryGetProperty("animator", out _)) tracks.Add(Animator(entry, duration, ref order, file, at));
                else if (entry.TryGetProperty("transform", out _)) tracks.Add(Transform(entry, duration, file, at));
                else if (entry.TryGetProperty("signals", out _)) tracks.Add(Signals(entry, duration, ref order, file, at));
                else throw Error(file, at, "a track is one of \"activation\", \"animator\", \"transform\", \"signals\"");
            }
        return new TimelineAsset(name, duration, tracks.ToArray());
    }

    /// <summary>
    /// Without clips the track is still made, and it keeps its object inactive while the timeline
    /// plays. Ends are not limited to the duration: as an end is exclusive, [1, 5] in a 5-second
    /// timeline is off when the time reaches 5, while [1, 6] is still on.
    /// </summary>
    private static ActivationTrack Activation(JsonElement entry, string file, string at)
    {
        CheckKeys(entry, file, at, "activation", "clips");
        string target = Target(entry, "activation", file, at);
        var clips = new List<Vector2>();
        if (entry.TryGetProperty("clips", out var cs))
        {
            int i = 0;
            foreach (var c in AnimationJson.Array(cs, file, at + ".clips").EnumerateArray())
            {
                string cAt = $"{at}.clips[{i++}]";
                // The kind and length are tested first, since GetArrayLength and indexing throw
                // their own exceptions on other JSON, without the file and position.
                if (c.ValueKind != JsonValueKind.Array || c.GetArrayLength() != 2 || c[0].ValueKind != JsonValueKind.Number || c[1].ValueKind != JsonValueKind.Number)
                    throw Error(file, cAt, "a clip is [start, end] in seconds");
                float start = AnimationJson.Number(c[0], file, cAt), end = AnimationJson.Number(c[1], file, cAt);
                // Equal start and end pass, but such a clip covers no moment, because the track
                // tests time >= start and time < end.
                if (start < 0 || end < start) throw Error(file, cAt, "needs 0 <= start <= end");
                clips.Add(new Vector2(start, end));
            }
        }
        return new ActivationTrack(target, at, clips.ToArray());
    }

    private static AnimatorTrack Animator(JsonElement entry, float duration, ref int order, string file, string at)
    {
        CheckKeys(entry, file, at, "animator", "keys");
        string target = Target(entry, "animator", file, at);
        var keys = new List<AnimatorTrack.Key>();
        if (entry.TryGetProperty("keys", out var ks))
        {
            int i = 0;
            foreach (var k in AnimationJson.Array(ks, file, at + ".keys").EnumerateArray())
            {
                string kAt = $"{at}.keys[{i++}]";
                var key = AnimationJson.Object(k, file, kAt);
                CheckKeys(key, file, kAt, "time", "trigger", "float", "bool", "value");
                float time = Time(key, duration, file, kAt);
                // The first of trigger, float and bool that is present sets the kind. Float and
                // bool keys must also have a value, and a bool is stored as 1 or 0 to fit the
                // float field.
                if (key.TryGetProperty("trigger", out _))
                    keys.Add(new(time, order++, AnimatorControllerParameterType.Trigger, RequiredString(key, "trigger", file, kAt), 1));
                else if (key.TryGetProperty("float", out _))
                    keys.Add(new(time, order++, AnimatorControllerParameterType.Float, RequiredString(key, "float", file, kAt), RequiredFloat(key, "value", file, kAt)));
                else if (key.TryGetProperty("bool", out _))
                    keys.Add(new(time, order++, AnimatorControllerParameterType.Bool, RequiredString(key, "bool", file, kAt),
                        (OptionalBool(key, "value", file, kAt) ?? throw Error(file, kAt + ".value", "expected true or false")) ? 1 : 0));
                else throw Error(file, kAt, "a key sets a \"trigger\", a \"float\" or a \"bool\"");
            }
        }
        return new AnimatorTrack(target, at, keys.ToArray());
    }

    private static TransformTrack Transform(JsonElement entry, float duration, string file, string at)
    {
        CheckKeys(entry, file, at, "transform", "position", "rotation");
        string target = Target(entry, "transform", file, at);
        KeyframeTrack? position = null, rotation = null;
        // Starts at the largest float so that the first track read replaces it. With position keys
        // starting at 2 and rotation keys at 0.5, start ends as 0.5.
        float start = float.MaxValue;
        if (entry.TryGetProperty("position", out var p))
        {
            position = ReadTrack(p, false, false, duration, file, at + ".position");
            // Indexing straight into p needs at least one key that begins with a number, so this
            // comes after ReadTrack has read the same element.
            start = MathF.Min(start, p[0][0].GetSingle());
        }
        if (entry.TryGetProperty("rotation", out var r))
        {
            rotation = ReadTrack(r, true, false, duration, file, at + ".rotation");
            start = MathF.Min(start, r[0][0].GetSingle());
        }
        // Past this check at least one track was read, so start holds a real key's number and not
        // float.MaxValue.
        if (position == null && rotation == null) throw Error(file, at, "a transform track needs \"position\" or \"rotation\" keys");
        return new TransformTrack(target, at, position, rotation, start);
    }

    private static SignalTrack Signals(JsonElement entry, float duration, ref int order, string file, string at)
    {
        CheckKeys(entry, file, at, "signals");
        var signals = new List<SignalTrack.Signal>();
        int i = 0;
        // GetProperty throws when the name is missing; Read calls this method only after finding
        // "signals" in the entry.
        foreach (var s in AnimationJson.Array(entry.GetProperty("signals"), file, at + ".signals").EnumerateArray())
        {
            string sAt = $"{at}.signals[{i++}]";
            var signal = AnimationJson.Object(s, file, sAt);
            CheckKeys(signal, file, sAt, "time", "target", "method", "arg");
            // A signal without "arg" keeps a null argument.
            object? arg = null;
            if (signal.TryGetProperty("arg", out var a)) arg = Argument(a, file, sAt + ".arg");
            signals.Add(new SignalTrack.Signal(Time(signal, duration, file, sAt), order++, Target(signal, "target", file, sAt),
                RequiredString(signal, "method", file, sAt), arg, sAt));
        }
        return new SignalTrack(at, signals.ToArray());
    }

    /// <summary>
    /// Both ends are allowed. A cue at 0 fires when playback starts, as the director then counts
    /// cues later than -1 as due, and one at the full duration fires before the director stops or
    /// loops.
    /// </summary>
    private static float Time(JsonElement obj, float duration, string file, string at)
    {
        float time = RequiredFloat(obj, "time", file, at);
        if (time < 0 || time > duration) throw Error(file, at + ".time", $"{time} is outside the timeline (0..{duration})");
        return time;
    }

    /// <summary>
    /// Only the leading "@" is checked, so "@" alone passes and means the director's object. A path
    /// that matches nothing shows up at binding, as a warning.
    /// </summary>
    private static string Target(JsonElement obj, string key, string file, string at)
    {
        string target = RequiredString(obj, key, file, at);
        if (!target.StartsWith('@')) throw Error(file, $"{at}.{key}", $"'{target}' is not a scene path (\"@Root/Child\", \"@Root:Type\")");
        return target;
    }
}
