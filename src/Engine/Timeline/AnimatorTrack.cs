/*
 * Turns animator keys into timeline cues. When a director binds the timeline, Bind finds the
 * target and its Animator once and adds one cue per key; the director runs each cue later, as its
 * time passes. A missing object or Animator only logs a warning and adds no cues, so the rest of
 * the timeline still plays.
 */
namespace Kestrune.Engine;

/// <summary>Fires triggers and sets float or bool parameters of its object's animator at given times.</summary>
internal sealed class AnimatorTrack : TimelineTrack
{
    public readonly record struct Key(float Time, int Order, AnimatorControllerParameterType Kind, string Parameter, float Value);

    private readonly Key[] _keys;

    public AnimatorTrack(string target, string where, Key[] keys) : base(target, where) => _keys = keys;

    public override void Bind(TimelineBinding binding, PlayableDirector director)
    {
        var go = binding.Resolve(this, Target, director);
        if (go == null) return;
        var animator = go.GetComponent<Animator>();
        if (animator == null)
        {
            Log.Warning($"timeline {binding.Timeline.name}: {Where}: '{Target}' has no Animator; the track does nothing");
            return;
        }
        foreach (var key in _keys)
        {
            int id = Animator.StringToHash(key.Parameter);
            float value = key.Value;
            // A bool key carries its value as 1 or 0, so it is turned back with value != 0; a
            // trigger does not use the value.
            Action call = key.Kind switch
            {
                AnimatorControllerParameterType.Trigger => () => animator.SetTrigger(id),
                AnimatorControllerParameterType.Bool => () => animator.SetBool(id, value != 0),
                _ => () => animator.SetFloat(id, value),
            };
            binding.AddCue(new TimelineCue(key.Time, key.Order, call, $"{Target} {key.Parameter}"));
        }
    }
}
