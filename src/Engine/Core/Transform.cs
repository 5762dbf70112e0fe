/*
 * Stores local position, rotation and scale, and derives the world matrix and world rotation from
 * them on demand. Setters write local values, converting world input through the parent, then call
 * Invalidate, which marks this transform and its descendants dirty. Reading a world value calls
 * Refresh, which brings the parent up to date before combining with it. SetParent keeps the child
 * lists, scene roots and scene membership in step. Change reports to physics travel along with
 * invalidation but have flags of their own.
 */
namespace Kestrune.Engine;

/// <summary>
/// Position, rotation and scale in a hierarchy. Y up, +Z forward, +X right; world values are
/// cached and recomputed only after a change on the path to the root.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> children = new(0);

    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// While this is set, the descendants are dirty too: a child can only become clean by
    /// refreshing its parent first. Invalidate relies on that to stop early.
    /// </summary>
    private bool _dirty = true;

    /// <summary>Set on every change of this transform or a parent; the physics layer clears it after syncing.</summary>
    public bool hasChanged
    {
        get => _hasChanged;
        set
        {
            // Setting true takes the same path as a real change and can notify physics; setting
            // false only clears the flag.
            if (value) Changed();
            else _hasChanged = false;
        }
    }

    private bool _hasChanged = true;

    /// <summary>The physics whose bodies or colliders sit on this transform: told of each change, so it reads only bodies that moved.</summary>
    internal PhysicsSystem? physics;
    /// <summary>
    /// While set, further changes do not call the physics again. This class only reads it.
    /// </summary>
    internal bool physicsToldOfChange;

    private void Changed()
    {
        _hasChanged = true;
        if (physics != null && !physicsToldOfChange) physics.TransformChanged(this);
    }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; Invalidate(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Refresh builds a matrix straight from this quaternion, and one that is not of unit
        // length would distort it.
        set { _localRotation = Quaternion.Normalize(value); Invalidate(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; Invalidate(); }
    }

    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(_localRotation);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            // Under an unrotated parent at (10, 0, 0) with scale 2, world (14, 0, 0) is stored as
            // local (2, 0, 0).
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            Invalidate();
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            var q = Quaternion.Normalize(value);
            // Refresh computes world as parent times local, so local is the parent's inverse times
            // world, in that order.
            _localRotation = _parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * q);
            Invalidate();
        }
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>Approximate world scale (product of the local scales up the hierarchy).</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _localToWorld; } }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // Computed on each read, since only the forward matrix is cached.
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 forward
    {
        get => Rotation.Rotate(rotation, Vector3.UnitZ);
        set => rotation = Rotation.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Rotation.Rotate(rotation, Vector3.UnitX);
        // Replaces the whole rotation with the shortest turn from the world X axis, so any earlier
        // twist about that axis is lost.
        set => rotation = Rotation.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Rotation.Rotate(rotation, Vector3.UnitY);
        set => rotation = Rotation.FromToRotation(Vector3.UnitY, value);
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        // Both values are converted through the parent alone, so neither depends on the other and
        // one invalidation covers the two.
        var q = Quaternion.Normalize(worldRotation);
        _localRotation = _parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * q);
        _localPosition = _parent == null ? worldPosition : _parent.InverseTransformPoint(worldPosition);
        Invalidate();
    }

    public void SetLocalPositionAndRotation(Vector3 localPos, Quaternion localRot)
    {
        _localPosition = localPos;
        _localRotation = Quaternion.Normalize(localRot);
        Invalidate();
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);
    /// <summary>
    /// Applies rotation only, so unlike TransformPoint it ignores position and scale and keeps the
    /// vector's length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 direction) => Rotation.Rotate(rotation, direction);

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - position;
        // A point at this position gives no direction, so the rotation stays as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Rotation.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>
    /// Moves this transform to another parent, or to the scene roots when null. With
    /// worldPositionStays the local values are recomputed to hold the world pose; otherwise they
    /// are kept and the object moves with its new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // Climbing from the new parent also catches parenting to itself, and it runs before any
        // link changes, so a refused call leaves the hierarchy intact. A cycle would make the
        // walks up to the root endless.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("a transform cannot be parented to its own descendant");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        // World values have to be read while the old parent is still linked; afterwards they would
        // be worked out through the new one.
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        var go = gameObject;
        // An object in a scene is listed either among its parent's children or among the scene's
        // roots, so it leaves one list before joining the other.
        if (_parent != null) _parent.children.Remove(this);
        else go.scene_?.roots.Remove(go);

        _parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            SetSceneRecursive(newParent.gameObject.scene_);
        }
        else
        {
            // An object without a scene joins the active one when it becomes a root.
            var scene = go.scene_ ?? World.Current.ActiveSceneForNewObjects();
            SetSceneRecursive(scene);
            scene?.roots.Add(go);
        }

        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            // World scale 6 under a parent of scale 2 becomes local scale 3.
            _localScale = SafeDivide(worldScale, parentScale);
            _localRotation = newParent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
            _localPosition = newParent == null ? worldPos : newParent.InverseTransformPoint(worldPos);
        }
        Invalidate();
        // Templates skip the active-state refresh and the event. The test comes after
        // SetSceneRecursive, which may just have made this object live.
        if (!go.isTemplate)
        {
            World.Current.RefreshActive(go);
            ParentChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when a live transform moves to another parent, so physics can regroup compound bodies.</summary>
    internal static event Action<Transform>? ParentChanged;

    /// <summary>
    /// Follows child names separated by slashes, one level for each part, and returns null when a
    /// part has no match. The first child with a matching name is taken without backtracking: with
    /// two children named A, "A/B" searches only the first for B.
    /// </summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    private void SetSceneRecursive(Scene? scene)
    {
        var go = gameObject;
        go.scene_ = scene;
        // Entering a scene ends template status; a null scene leaves the flag as it was.
        if (scene != null) go.isTemplate = false;
        foreach (var c in children) c.SetSceneRecursive(scene);
    }

    /// <summary>
    /// A zero divisor leaves that component undivided, which avoids infinities under a parent
    /// flattened on one axis.
    /// </summary>
    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? a.X : a.X / b.X, b.Y == 0 ? a.Y : a.Y / b.Y, b.Z == 0 ? a.Z : a.Z / b.Z);

    private void Invalidate()
    {
        // Runs before the early return, so a transform that is already dirty still reports its
        // change.
        Changed();
        if (_dirty) return;
        _dirty = true;
        var list = children;
        for (int i = 0; i < list.Count; i++) list[i].InvalidateFromParent();
    }

    private void InvalidateFromParent()
    {
        // The local values here are untouched, but the world values moved with the parent, which
        // counts as a change too.
        Changed();
        if (_dirty) return;
        _dirty = true;
        var list = children;
        for (int i = 0; i < list.Count; i++) list[i].InvalidateFromParent();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Scale, then rotation, then translation, without the two products of the three matrices: the
        // scale only multiplies the rotation's rows and the translation only fills the last row.
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        var s = _localScale;
        local.M11 *= s.X; local.M12 *= s.X; local.M13 *= s.X;
        local.M21 *= s.Y; local.M22 *= s.Y; local.M23 *= s.Y;
        local.M31 *= s.Z; local.M32 *= s.Z; local.M33 *= s.Z;
        local.Translation = _localPosition;
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Vectors are rows here, so the local matrix comes first, while the quaternion product
            // below puts the parent first. Reading the parent's matrix refreshes it, so the
            // recursion climbs until it meets a clean ancestor or the root.
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _dirty = false;
    }
}
