/*
 * Show starts a delayed routine that places the effect at the anchor and plays it; Hide cancels a
 * pending start and stops the particles. _delayRoutine holds the pending start, so at most one is
 * waiting.
 */
using System.Collections;

namespace Kestrune.Mechanics;

/// <summary>Plays its particle effect at a point relative to an anchor, now or after a delay.</summary>
public sealed class EffectDisplay : Behaviour
{
    [Field] private Transform? _anchor = null;
    [Field] private Vector3 _anchorOffset = default;
    [Field] private Vector3 _offset = new(0, 1, 0);
    [Field] private bool _overrideRotation = true;
    [Field] private Vector3 _rotation = default;

    public bool isSetParentNull = true;

    private ParticleSystem? _particleSystem;
    private Coroutine? _delayRoutine;

    protected override void Awake()
    {
        _particleSystem = GetComponent<ParticleSystem>();
        if (_anchor == null) Log.Warning($"{name}: EffectDisplay has no anchor; it plays where it is");
        // Detached with its world position kept, so the effect no longer moves with its former
        // parent.
        if (isSetParentNull) transform.SetParent(null, true);
    }

    public void Show(float delay)
    {
        // A new request replaces the waiting one, and its delay counts from now.
        if (_delayRoutine != null) StopCoroutine(_delayRoutine);
        _delayRoutine = StartCoroutine(ShowAfter(delay));
    }

    public void Hide()
    {
        if (_delayRoutine != null) StopCoroutine(_delayRoutine);
        _delayRoutine = null;
        _particleSystem?.Stop();
    }

    private IEnumerator ShowAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        _delayRoutine = null;
        // Read after the delay, so the effect appears where the anchor is by then. _anchorOffset
        // turns with the anchor while _offset stays on the world axes: with the anchor turned half
        // round about Y, an _anchorOffset of (1, 0, 0) becomes (-1, 0, 0), and the default _offset
        // still lifts by 1.
        if (_anchor.IsAlive()) transform.position = _anchor.position + Rotation.Rotate(_anchor.rotation, _anchorOffset) + _offset;
        if (_overrideRotation) transform.eulerAngles = _rotation;
        _particleSystem?.Play();
    }
}
