using Common;

namespace Kestrune.Mechanics;

/// <summary>
/// Keeps what the plan sets flying inside the picture: from the start of the performance, a free
/// body (a knocked character, a struck or kicked prop, a thrown item after its hit) that reaches the
/// left, right or top edge of the view bounces softly back, as off an unseen wall. The walls stand at
/// the edges of a portrait window's view (from where the level's responsive camera would stand for it,
/// else from where the camera stood when the hero started), the narrowest the window gets, so they are
/// in view in every window and a plan plays out the same everywhere. Bodies moved by their own legs (a
/// scared run, a runaway) or by script (kinematic) are let go, and nothing holds a fall through the floor.
/// </summary>
public sealed class KeepInView : Behaviour
{
    /// <summary>Room kept between a body's centre and the wall, world units.</summary>
    [Field] private float _margin = 0.6f;
    /// <summary>The narrowest width to height a window may have.</summary>
    [Field] private float _narrowestAspect = 9f / 16f;
    /// <summary>The share of speed a body keeps when it comes off a wall.</summary>
    [Field] private float _bounce = 0.3f;

    private Rigidbody[] _bodies = Array.Empty<Rigidbody>();
    private Animator?[] _animators = Array.Empty<Animator?>();
    private Vector2[] _allowances = Array.Empty<Vector2>();
    private ListThrowableObjects? _pocket;
    private bool _performing;
    private bool _collect;

    // The stage: the view of a portrait window from the camera's place for it.
    private Vector3 _viewPosition;
    private Quaternion _viewRotation = Quaternion.Identity;
    private float _tanHalf;

    protected override void Awake()
    {
        GameplayGeneralEvent.SharedInstance?.startAction.AddListener(Begin);
        // An item comes out of the pocket only when it is thrown: it is held from then on.
        _pocket = FindObjectOfType<ListThrowableObjects>();
        if (_pocket != null) _pocket.queueChanged += OnPocketChanged;
    }

    protected override void OnDestroy()
    {
        if (_pocket.IsAlive()) _pocket.queueChanged -= OnPocketChanged;
    }

    private void Begin()
    {
        var camera = Camera.main;
        if (camera == null) return;
        _viewRotation = camera.transform.rotation;
        _tanHalf = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        // The view of the narrowest window, which a responsive camera would take: the same in every window.
        _viewPosition = FindObjectOfType<ResponsiveCamera>()?.PositionFor(_narrowestAspect) ?? camera.transform.position;
        _performing = _collect = true;
    }

    private void OnPocketChanged() => _collect = _performing;

    /// <summary>The bodies of the level now; one already past a wall may stay as far out as it is, but not go further.</summary>
    private void Collect()
    {
        _collect = false;
        _bodies = FindObjectsOfType<Rigidbody>();
        _animators = Array.ConvertAll(_bodies, b => b.GetComponent<Animator>());
        _allowances = Array.ConvertAll(_bodies, b =>
        {
            var over = Overshoot(b.position, Vector2.Zero);
            return new Vector2(MathF.Abs(over.X), MathF.Max(over.Y, 0));
        });
    }

    protected override void FixedUpdate()
    {
        if (!_performing) return;
        if (_collect) Collect();
        for (int i = 0; i < _bodies.Length; i++)
        {
            var body = _bodies[i];
            if (!body.IsAlive() || body.isKinematic || !body.isActiveAndEnabled) continue;
            var animator = _animators[i];
            if (animator != null && animator.applyRootMotion) continue;
            var over = Overshoot(body.position, _allowances[i]);
            if (over == Vector3.Zero) continue;
            // Back inside, and the speed towards the wall turned round and softened.
            body.position -= over;
            var v = body.velocity;
            if (over.X * v.X > 0) v.X = -v.X * _bounce;
            if (over.Y * v.Y > 0) v.Y = -v.Y * _bounce;
            body.velocity = v;
        }
    }

    /// <summary>How far a point lies beyond the side or top walls moved out by the allowance, in world units; zero inside.</summary>
    private Vector3 Overshoot(Vector3 world, Vector2 allowance)
    {
        var view = Rotation.Rotate(Quaternion.Conjugate(_viewRotation), world - _viewPosition);
        if (view.Z <= 0) return Vector3.Zero;
        float halfHeight = view.Z * _tanHalf - _margin + allowance.Y;
        float halfWidth = view.Z * _tanHalf * _narrowestAspect - _margin + allowance.X;
        float x = view.X > halfWidth ? view.X - halfWidth : view.X < -halfWidth ? view.X + halfWidth : 0;
        float y = view.Y > halfHeight ? view.Y - halfHeight : 0;
        return Rotation.Rotate(_viewRotation, new Vector3(x, y, 0));
    }
}
