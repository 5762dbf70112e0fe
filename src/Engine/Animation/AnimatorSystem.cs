/*
 * Holds animators in a slot list that tracks each one through its own systemSlot field, and ticks
 * them from the AfterCoroutines hook with one delta time read before the walk.
 */
namespace Kestrune.Engine;

/// <summary>Advances every enabled animator once a frame, after Update and coroutines.</summary>
public sealed class AnimatorSystem : EngineSystem
{
    private readonly SlotList<Animator> _animators = new(static ref int (Animator a) => ref a.systemSlot, 32);

    public int Count => _animators.Count;

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);

    protected internal override void AfterCoroutines()
    {
        float dt = Time.deltaTime;
        foreach (var a in _animators.Walk())
        {
            // Catching per animator keeps one failing Tick from stopping the animators after it.
            try
            {
                a.Tick(dt);
            }
            catch (Exception e)
            {
                Log.Error($"animator of {a.gameObject.name} failed: {e}");
            }
        }
    }

    protected internal override void Dispose() => _animators.Clear();
}
