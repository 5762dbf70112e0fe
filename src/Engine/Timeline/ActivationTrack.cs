namespace Kestrune.Engine;

/// <summary>Keeps its object active during its clips ([start, end) in seconds) and inactive outside them while the timeline plays.</summary>
internal sealed class ActivationTrack : TimelineTrack
{
    private readonly Vector2[] _clips;

    public ActivationTrack(string target, string where, Vector2[] clips) : base(target, where) => _clips = clips;

    public override void Bind(TimelineBinding binding, PlayableDirector director)
    {
        var go = binding.Resolve(this, Target, director);
        if (go == null) return;
        var clips = _clips;
        binding.AddEvaluator(time =>
        {
            bool active = false;
            for (int i = 0; i < clips.Length; i++)
                if (time >= clips[i].X && time < clips[i].Y) { active = true; break; }
            if (!go.IsDestroyed) go.SetActive(active);
        });
    }
}
