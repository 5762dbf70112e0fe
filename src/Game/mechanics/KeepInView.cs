namespace Kestrune.Mechanics;

/// <summary>
/// Keeps what the plan sets flying inside the picture: from the start of the performance, a free
/// body (a knocked character, a struck or kicked prop, a thrown item after its hit) that reaches the
/// left, right or top edge of the view bounces softly back, as off an unseen wall. The walls follow
/// the camera and the narrowest window shape, so every level and window keeps its outcomes in sight.
/// Bodies moved by their own legs (a scared run, a runaway) or by script (kinematic) are let go,
/// and nothing holds a fall through the floor.
/// </summary>
public sealed class KeepInView : Behaviour
{
    /// <summary>Room kept between a body's centre and the edge, world units.</summary>
    [Field] private float _margin = 0.6f;
    /// <summary>
    /// The narrowest width to height the window may have: the walls stand where that window's edges are, whatever
    /// the window now is, so a plan plays out the same in every window and headless.
    /// </summary>
    [Field] private float _narrowestAspect = 9f / 16f;
    /// <summary>The share of speed a body keeps when it comes off a wall.</summary>
    [Field] private float _bounce = 0.3f;

    private Rigidbody[] _bodies = Array.Empty<Rigidbody>();
    private Animator?[] _animators = Array.Empty<Animator?>();
    private Vector2[] _allowances = Array.Empty<Vector2>();
    private ListThrowableObjects? _pocket;
    private bool _performing;
    private bool _collect;

    protected override void Awake()
    {
        GameplayGeneralEvent.SharedInstance?.startAction.AddListener(() => _performing = _collect = true);
        // An item comes out of the pocket only when it is thrown: it is held from then on.
        _pocket = FindObjectOfType<ListThrowableObjects>();
        if (_pocket != null) _pocket.queueChanged += OnPocketChanged;
    }

    protected override void OnDestroy()
    {
        if (_pocket.IsAlive()) _pocket.queueChanged -= OnPocketChanged;
    }

    private void OnPocketChanged() => _collect = _performing;

    /// <summary>The bodies of the level now; one already past a wall may stay as far out as it is, but not go further.</summary>
    private void Collect()
    {
        _collect = false;
        var camera = Camera.main;
        if (camera == null) return;
        _bodies = FindObjectsOfType<Rigidbody>();
        _animators = Array.ConvertAll(_bodies, b => b.GetComponent<Animator>());
        _allowances = Array.ConvertAll(_bodies, b =>
        {
            var over = Overshoot(camera, b.position, Vector2.Zero, out _);
            return new Vector2(MathF.Abs(over.X), over.Y);
        });
    }

    protected override void FixedUpdate()
    {
        var camera = Camera.main;
        if (camera == null) return;
        if (_collect) Collect();
        var toView = Quaternion.Conjugate(camera.transform.rotation);
        var toWorld = camera.transform.rotation;
        for (int i = 0; i < _bodies.Length; i++)
        {
            var body = _bodies[i];
            if (!body.IsAlive() || body.isKinematic || !body.isActiveAndEnabled) continue;
            var animator = _animators[i];
            if (animator != null && animator.applyRootMotion) continue;
            var over = Overshoot(camera, body.position, _allowances[i], out var view);
            if (over == Vector3.Zero) continue;
            // Back inside, and the speed towards the wall turned round and softened.
            body.position = camera.transform.position + Vector3.Transform(view - over, toWorld);
            var v = Vector3.Transform(body.velocity, toView);
            if (over.X * v.X > 0) v.X = -v.X * _bounce;
            if (over.Y * v.Y > 0) v.Y = -v.Y * _bounce;
            body.velocity = Vector3.Transform(v, toWorld);
        }
    }

    /// <summary>
    /// How far a point lies beyond the side or top walls (moved out by the allowance), in view space, zero
    /// inside; also the point in view space.
    /// </summary>
    private Vector3 Overshoot(Camera camera, Vector3 world, Vector2 allowance, out Vector3 view)
    {
        view = Vector3.Transform(world - camera.transform.position, Quaternion.Conjugate(camera.transform.rotation));
        if (view.Z <= camera.nearClipPlane) return Vector3.Zero;
        float tanHalf = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
        float halfHeight = view.Z * tanHalf - _margin + allowance.Y;
        float halfWidth = view.Z * tanHalf * _narrowestAspect - _margin + allowance.X;
        float x = view.X > halfWidth ? view.X - halfWidth : view.X < -halfWidth ? view.X + halfWidth : 0;
        float y = view.Y > halfHeight ? view.Y - halfHeight : 0;
        return new Vector3(x, y, 0);
    }
}
