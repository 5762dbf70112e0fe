namespace Kestrune.Mechanics;

/// <summary>
/// During the performance the camera eases back along its view when a character, item or kicked object
/// (a knocked thug lying full length near the edge, say) would reach past the side or top of the picture,
/// so the whole of it stays in sight. It only ever moves back, never forward, at most a set distance.
/// What leaves on purpose is let go: a character running off by its own legs, and anything falling
/// (into a hole, off a ledge), which the bottom edge is never kept for. When something else places the
/// camera (a window resize), that place becomes the new start.
/// </summary>
public sealed class KeepActionFramed : Behaviour
{
    /// <summary>Room kept around each shape, world units.</summary>
    [Field] private float _margin = 0.15f;
    /// <summary>The farthest the camera moves back, world units.</summary>
    [Field] private float _maxPullBack = 4f;
    /// <summary>How quickly the camera eases towards the distance it needs, per second.</summary>
    [Field] private float _rate = 4f;

    private Camera? _camera;
    private MeshRenderer[] _renderers = Array.Empty<MeshRenderer>();
    private Animator?[] _owners = Array.Empty<Animator?>();
    private Vector3 _start;
    private Vector3 _placed;
    private float _pullBack;

    protected override void Awake() => GameplayGeneralEvent.SharedInstance?.startAction.AddListener(Begin);

    private void Begin()
    {
        _camera = Camera.main;
        if (_camera == null) return;
        _start = _placed = _camera.transform.position;
        _pullBack = 0;
        var renderers = new List<MeshRenderer>();
        var owners = new List<Animator?>();
        foreach (var c in FindObjectsOfType<Character>()) Add(c, c.GetComponent<Animator>(), renderers, owners);
        foreach (var item in FindObjectsOfType<ThrowableObject>()) Add(item, null, renderers, owners);
        foreach (var kicked in FindObjectsOfType<KickableObject>()) Add(kicked, null, renderers, owners);
        _renderers = renderers.ToArray();
        _owners = owners.ToArray();
    }

    private static void Add(Component owner, Animator? animator, List<MeshRenderer> renderers, List<Animator?> owners)
    {
        foreach (var r in owner.GetComponentsInChildren<MeshRenderer>(true))
        {
            renderers.Add(r);
            owners.Add(animator);
        }
    }

    protected override void LateUpdate()
    {
        if (!_camera.IsAlive() || _renderers.Length == 0) return;
        var t = _camera.transform;
        if (t.position != _placed)
        {
            _start = t.position; // placed anew by someone else
            _pullBack = 0;
        }
        float target = MathF.Min(NeededPullBack(t.rotation), _maxPullBack);
        if (target > _pullBack) _pullBack += (target - _pullBack) * (1f - MathF.Exp(-_rate * Time.deltaTime));
        _placed = _start - Rotation.Rotate(t.rotation, Vector3.UnitZ) * _pullBack;
        t.position = _placed;
    }

    /// <summary>How far back from the start the camera must stand for every tracked shape to fit.</summary>
    private float NeededPullBack(Quaternion rotation)
    {
        // Seen from the start, a point at x across, y up and z ahead needs the camera (|x| + margin) / tanH - z
        // back for the sides and (y + margin) / tanV - z for the top. Both are largest at a corner of a
        // shape's box, and split into three functions linear in the point (x / tanH - z, -x / tanH - z,
        // y / tanV - z); over a box each is largest at its centre plus its half-sizes times the
        // function's slopes along the world axes, taken positive. So no corner is visited.
        var right = Rotation.Rotate(rotation, Vector3.UnitX);
        var up = Rotation.Rotate(rotation, Vector3.UnitY);
        var forward = Rotation.Rotate(rotation, Vector3.UnitZ);
        float tanV = MathF.Tan(_camera!.fieldOfView * 0.5f * Mathf.Deg2Rad);
        float tanH = tanV * _camera.aspect;
        var side = right / tanH;
        var left = -side - forward;
        var rightSide = side - forward;
        var top = up / tanV - forward;
        float sideMargin = _margin / tanH, topMargin = _margin / tanV;
        float need = 0;
        for (int i = 0; i < _renderers.Length; i++)
        {
            var r = _renderers[i];
            if (!r.IsAlive() || !r.gameObject.activeInHierarchy) continue;
            var owner = _owners[i];
            if (owner != null && owner.applyRootMotion) continue;
            var b = r.bounds;
            var c = b.center - _start;
            var e = b.extents;
            float sides = MathF.Max(Largest(rightSide, c, e), Largest(left, c, e)) + sideMargin;
            need = MathF.Max(need, MathF.Max(sides, Largest(top, c, e) + topMargin));
        }
        return need;
    }

    /// <summary>The largest value of the linear function with these slopes over the box at this centre with these half-sizes.</summary>
    private static float Largest(Vector3 slopes, Vector3 centre, Vector3 half) =>
        slopes.X * centre.X + slopes.Y * centre.Y + slopes.Z * centre.Z
        + MathF.Abs(slopes.X) * half.X + MathF.Abs(slopes.Y) * half.Y + MathF.Abs(slopes.Z) * half.Z;
}
