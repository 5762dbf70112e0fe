namespace Kestrune.Engine;

/// <summary>
/// Keyframed local rotations and positions per bone, an optional root motion (a constant velocity
/// and/or a displacement curve, both in the character's own axes: x right, y up, z forward) and
/// events at given times. Shared by every animator that plays it.
/// </summary>
public sealed class AnimationClip : Asset
{
    private readonly KeyframeTrack? _rootDisplacement;

    internal AnimationClip(string name, float length, bool loop, BoneCurve[] bones, AnimationEvent[] events,
        Vector3 rootVelocity, KeyframeTrack? rootDisplacement, bool displacementRises)
    {
        this.name = name;
        this.length = MathF.Max(length, 1e-3f);
        isLooping = loop;
        Bones = bones;
        Array.Sort(events, static (a, b) => a.time.CompareTo(b.time));
        EventArray = events;
        this.rootVelocity = rootVelocity;
        _rootDisplacement = rootDisplacement;
        hasVerticalRootMotion = rootVelocity.Y != 0 || displacementRises;
    }

    /// <summary>Seconds.</summary>
    public readonly float length;
    public readonly bool isLooping;

    /// <summary>Root motion velocity in units per second, in the character's own axes.</summary>
    public readonly Vector3 rootVelocity;
    public readonly bool hasVerticalRootMotion;

    internal BoneCurve[] Bones { get; }

    internal AnimationEvent[] EventArray { get; }

    /// <summary>Root motion between two clip times within one pass (from ≤ to), in the character's own axes.</summary>
    internal Vector3 RootDelta(float from, float to)
    {
        var delta = rootVelocity * (to - from);
        if (_rootDisplacement != null)
            delta += _rootDisplacement.EvaluatePosition(to) - _rootDisplacement.EvaluatePosition(from);
        return delta;
    }

    /// <summary>Writes the pose at <paramref name="time"/> into the bone slots that <paramref name="boneMap"/> names (−1: bone missing).</summary>
    internal void Sample(float time, int[] boneMap, Quaternion[] rotations, Vector3[] positions)
    {
        var bones = Bones;
        for (int i = 0; i < bones.Length; i++)
        {
            int slot = boneMap[i];
            if (slot < 0) continue;
            var curve = bones[i];
            if (curve.Rotation != null) rotations[slot] = curve.Rotation.EvaluateRotation(time);
            if (curve.Position != null) positions[slot] = curve.Position.EvaluatePosition(time);
        }
    }

    /// <summary>Reads a clip from its JSON text (see docs/content-format.md, "Animation").</summary>
    public static AnimationClip Parse(string name, string json, string file = "") =>
        AnimationJson.ReadClip(name, json, file.Length > 0 ? file : name);
}
