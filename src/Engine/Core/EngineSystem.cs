namespace Kestrune.Engine;

/// <summary>
/// A per-world engine service (physics, animation, tweens, UI input, ...) that the frame loop
/// calls at fixed points. Obtain one with <see cref="World.GetSystem{T}"/>; it is created on
/// first use and lives as long as the world.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Start of the frame, after time advanced and before any fixed step (input routing).</summary>
    protected internal virtual void FrameStart() { }

    /// <summary>After FixedUpdate, once per fixed step (the physics step and its callbacks).</summary>
    protected internal virtual void FixedStep() { }

    /// <summary>After Update and coroutines (animators).</summary>
    protected internal virtual void AfterCoroutines() { }

    /// <summary>After the animators, before LateUpdate (tweens).</summary>
    protected internal virtual void AfterAnimation() { }

    /// <summary>After LateUpdate, before drawing.</summary>
    protected internal virtual void AfterLateUpdate() { }

    /// <summary>The world is being torn down.</summary>
    protected internal virtual void Dispose() { }
}
