/*
 * Stores each object's pose as local values and derives the world matrix and rotation from them
 * only when they are read. Setters write local values, world setters after converting through the
 * parent, and MarkDirty then flags the subtree; world getters go through Refresh, which brings the
 * ancestors up to date first. The cache depends on one rule: below a dirty transform everything is
 * dirty too. SetParent changes the links through World, and AttachChild and DetachFromParent keep
 * _parent and the parent's _children in step.
 */
namespace Engine;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of an object, relative to its parent; the parent link and the
/// ordered children. World values are cached and recomputed when something above changes.
/// </summary>
public sealed class Transform : Component, System.Collections.IEnumerable
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.identity;
    private Vector3 _localScale = Vector3.one;
    internal Transform? _parent;
    internal readonly List<Transform> _children = new();

    /// <summary>
    /// True while _localToWorld and _worldRotation are out of date; starts true so that the first
    /// read computes them.
    /// </summary>
    private bool _dirty = true;
    private Matrix4x4 _localToWorld;
    private Quaternion _worldRotation;

    internal Transform() { }

    // ---- local values ----

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }

    /// <summary>
    /// Normalized on each write, so rounding errors from many small Rotate calls do not build up.
    /// </summary>
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }

    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    /// <summary>Local Euler angles in degrees (z, then x, then y), each read back in [0, 360).</summary>
    public Vector3 localEulerAngles { get => _localRotation.eulerAngles; set => localRotation = Quaternion.Euler(value); }

    // ---- world values ----

    public Vector3 position
    {
        // The fourth column of the matrix is where the local origin lands in world space.
        get { Refresh(); return new Vector3(_localToWorld.m03, _localToWorld.m13, _localToWorld.m23); }
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        // World rotation is parent rotation times local rotation, so the parent's part is taken
        // off from the left.
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    /// <summary>World Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 eulerAngles { get => rotation.eulerAngles; set => rotation = Quaternion.Euler(value); }

    /// <summary>The world scale as far as a scale can describe it (exact without skew).</summary>
    public Vector3 lossyScale
    {
        // Multiplies the scales up the parent chain, axis by axis, without using the cache: a
        // local scale of 2 under parents of 3 and 0.5 gives 3. Rotations between the levels are
        // not considered.
        get
        {
            Vector3 s = _localScale;
            for (var p = _parent; p is not null; p = p._parent) s = Vector3.Scale(s, p._localScale);
            return s;
        }
    }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _localToWorld; } }
    /// <summary>
    /// Inverted anew on each read; only the forward matrix is cached.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Inverse(localToWorldMatrix);

    public Vector3 forward { get => rotation * Vector3.forward; set => rotation = Quaternion.LookRotation(value); }
    /// <summary>
    /// Built from the world axis alone, so any earlier turn about the up axis is not kept.
    /// </summary>
    public Vector3 up { get => rotation * Vector3.up; set => rotation = Quaternion.FromToRotation(Vector3.up, value); }
    public Vector3 right { get => rotation * Vector3.right; set => rotation = Quaternion.FromToRotation(Vector3.right, value); }

    public void SetPositionAndRotation(Vector3 p, Quaternion q) { rotation = q; position = p; }
    public void SetLocalPositionAndRotation(Vector3 p, Quaternion q) { _localPosition = p; _localRotation = Quaternion.Normalize(q); MarkDirty(); }

    // ---- conversions ----

    public Vector3 TransformPoint(Vector3 p) => localToWorldMatrix.MultiplyPoint3x4(p);
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));
    public Vector3 InverseTransformPoint(Vector3 p) => worldToLocalMatrix.MultiplyPoint3x4(p);
    /// <summary>Rotation only (no scale).</summary>
    public Vector3 TransformDirection(Vector3 d) => rotation * d;
    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;
    /// <summary>Rotation and scale.</summary>
    public Vector3 TransformVector(Vector3 v) => localToWorldMatrix.MultiplyVector(v);
    public Vector3 InverseTransformVector(Vector3 v) => worldToLocalMatrix.MultiplyVector(v);

    // ---- motion ----

    public void Translate(Vector3 t, Space relativeTo = Space.Self)
    {
        // In Self space the step is rotated but not scaled, so its length is in world units: (0,
        // 0, 2) moves 2 units along forward even at scale 5.
        if (relativeTo == Space.World) position += t;
        else position += TransformDirection(t);
    }

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Quaternion q = Quaternion.Euler(eulers);
        // Multiplying on the right turns about the object's own axes, on the left about the
        // world's; swapping the factors would swap the two spaces.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = _localRotation * Quaternion.AngleAxis(angle, axis);
        else rotation = Quaternion.AngleAxis(angle, axis) * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion q = Quaternion.AngleAxis(angle, axis);
        // Rotates the offset from the pivot, then the object itself by the same angle. With the
        // pivot at the origin, 180 degrees about up takes (1, 0, 0) to (-1, 0, 0).
        position = point + q * (position - point);
        rotation = q * rotation;
    }

    /// <summary>Turns the forward axis toward <paramref name="worldPosition"/>; a target at the own position leaves the rotation unchanged.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 d = worldPosition - position;
        // This is a squared length, so targets closer than about 0.000001 units count as the own
        // position; they give no usable direction.
        if (d.sqrMagnitude < 1e-12f) return;
        rotation = Quaternion.LookRotation(d, worldUp);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);
    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);
    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    // ---- hierarchy ----

    public Transform? parent { get => _parent; set => SetParent(value, true); }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (null: to the root). With
    /// <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, _parent)) return;
        if (newParent is not null)
        {
            // Walks up from the new parent, itself included. Meeting this transform would mean a
            // cycle, and loops that climb to the root, such as root and IsChildOf, would never
            // end.
            for (var p = newParent; p is not null; p = p._parent)
                if (ReferenceEquals(p, this))
                {
                    Log.Error("SetParent: " + gameObject.name + " cannot become a child of its own descendant " + newParent.gameObject.name);
                    return;
                }
            if (newParent._destroyed) return;
        }
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Must be read before the reparenting, while the world values still come from the old
        // parent.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        World.Reparent(this, newParent);
        if (worldPositionStays)
        {
            Vector3 ps = newParent is null ? Vector3.one : newParent.lossyScale;
            // Divides out the new parent's world scale: a world scale of 6 under a parent of 3
            // becomes a local 2. On an axis where the parent's scale is 0 no division is possible,
            // so the world value is taken as it is.
            _localScale = new Vector3(ps.x != 0f ? ws.x / ps.x : ws.x, ps.y != 0f ? ws.y / ps.y : ws.y, ps.z != 0f ? ws.z / ps.z : ws.z);
            _localRotation = newParent is null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
            MarkDirty();
            // The setter converts through the new parent, so this has to follow the reparenting.
            position = wp;
        }
        else MarkDirty();
    }

    /// <summary>
    /// An index that is negative or past the end appends. Only the links are set here: the child is
    /// not taken out of a former parent's list, nor is its cache marked.
    /// </summary>
    internal void AttachChild(Transform child, int index = -1)
    {
        child._parent = this;
        if (index < 0 || index > _children.Count) _children.Add(child); else _children.Insert(index, child);
    }

    internal void DetachFromParent()
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent = null;
    }

    /// <summary>
    /// Objects without a parent are ordered in the World's root list, so their index comes from
    /// there.
    /// </summary>
    public int GetSiblingIndex() => _parent is null ? World.RootIndex(gameObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { World.SetRootIndex(gameObject, index); return; }
        var list = _parent._children;
        list.Remove(this);
        // Clamped to the count after the removal: in a list of three, int.MaxValue becomes 2,
        // which is the last place.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Goes backwards, so a child leaving the list does not shift those still to be visited.
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null, true);
    }

    /// <summary>
    /// A descendant by slash path ("panel/win/Label"): each segment is a direct child's name, first
    /// match in child order, inactive children included. Null when a segment is missing.
    /// </summary>
    public Transform? Find(string path)
    {
        if (path == null) return null;
        Transform current = this;
        int start = 0;
        // One turn per segment. For "panel/win/Label" start is 0, then 6, then 10; the last
        // segment has no further slash and ends the loop. There is no backtracking: if the first
        // "panel" has no "win", a second "panel" is not tried.
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var segment = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var c in current._children)
                if (!c._destroyed && segment.SequenceEqual(c.gameObject.name.AsSpan())) { next = c; break; }
            if (next is null) return null;
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Children in order (lets <c>foreach (Transform child in transform)</c> read naturally).</summary>
    public System.Collections.IEnumerator GetEnumerator() => _children.ToArray().GetEnumerator();

    // ---- world cache ----

    private void MarkDirty()
    {
        // May stop here because everything below a dirty transform is dirty already, which makes
        // repeated writes between two reads cheap.
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    /// <summary>
    /// A clean subtree may now hang under a different parent, so its cached values no longer hold.
    /// Clearing the flag first keeps MarkDirty from returning early, so the walk reaches the
    /// children.
    /// </summary>
    internal void MarkDirtyAfterReparent()
    {
        _dirty = false;
        MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        Matrix4x4 local = Matrix4x4.TRS(_localPosition, _localRotation, _localScale);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // The parent comes first, since its matrix is used next; this climbs as far as the
            // first clean ancestor. It also keeps the rule that a clean transform has only clean
            // ancestors.
            _parent.Refresh();
            _localToWorld = _parent._localToWorld * local;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
        }
        _dirty = false;
    }
}
