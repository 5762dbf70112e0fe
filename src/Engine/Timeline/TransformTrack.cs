/*
 * Binding resolves the target object once and registers a closure that, given a time, samples
 * whichever keyframe tracks exist and writes the results straight onto the transform's local pose.
 */
namespace Kestrune.Engine;

/// <summary>Moves its object through keyed local positions and/or rotations (smoothly interpolated), from its first key on.</summary>
internal sealed class TransformTrack : TimelineTrack
{
    private readonly KeyframeTrack? _position, _rotation;
    private readonly float _start;

    public TransformTrack(string target, string where, KeyframeTrack? position, KeyframeTrack? rotation, float start) : base(target, where)
    {
        _position = position;
        _rotation = rotation;
        _start = start;
    }

    public override void Bind(TimelineBinding binding, PlayableDirector director)
    {
        var go = binding.Resolve(this, Target, director);
        if (go == null) return;
        var t = go.transform;
        var position = _position;
        var rotation = _rotation;
        float start = _start;
        binding.AddEvaluator(time =>
        {
            // Before the start time the object keeps whatever pose it has. The destroyed check
            // sits inside the closure because the object can be destroyed after binding.
            if (time < start || go.IsDestroyed) return;
            if (position != null) t.localPosition = position.EvaluatePosition(time);
            if (rotation != null) t.localRotation = rotation.EvaluateRotation(time);
        });
    }
}
