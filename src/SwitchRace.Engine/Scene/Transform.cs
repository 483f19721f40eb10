/*
 * Holds each scene object's placement and its links in the scene tree. Local position, rotation
 * and scale are the stored state; the world matrix and world rotation are caches that Refresh
 * rebuilds from the parent chain when a getter finds them stale. Changes to placement or parent
 * end in MarkDirty, which marks the whole subtree stale and raises the counters that caches
 * compare. SetParent also keeps the scene's root list in step and hands over to
 * SceneObject.OnParentChanged, while cloning and destruction use the internal link methods that
 * leave out that bookkeeping.
 */
using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>Position, rotation and scale of a scene object, relative to its parent; child order is sibling order.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// Valid, like _worldRotation, only while _dirty is false; read both through the properties,
    /// which call Refresh first.
    /// </summary>
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// A stale transform has only stale descendants: marking goes down the tree, and Refresh brings
    /// the ancestors up to date before it clears this flag.
    /// </summary>
    private bool _dirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Makes room for <paramref name="count"/> children, so that parenting that many later allocates nothing.</summary>
    public void EnsureChildCapacity(int count) => _children.EnsureCapacity(count);

    /// <summary>The topmost ancestor (itself when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    /// <summary>Bumped on every change of this transform or an ancestor; cheap change detection for caches.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized because the matrix and inverse computations expect a unit quaternion.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            // Without a parent, local and world space are the same. Otherwise the world point is
            // taken back through the parent's matrix, so the parent's scale counts: under an
            // unrotated parent at x = 10 with scale 2, world x = 14 is stored as 2.
            if (Parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.LocalToWorld, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            // World rotation is parent times local, so the parent's part is removed from the left.
            // A parent and a value both turned 90 degrees about Y give an identity local rotation.
            LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>World scale, ignoring any shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    /// <summary>
    /// Inverted anew on each read; keep the result when converting many points.
    /// </summary>
    public Matrix4x4 WorldToLocal
    {
        get { Matrix4x4.Invert(LocalToWorld, out var inv); return inv; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>
    /// Uses the rotation alone, so position and scale have no effect and the vector keeps its
    /// length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// The delta is in world axes, whatever the parent's rotation.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// Multiplying on the right turns the object about its own axes, not the parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.FromEuler(eulerDegrees);

    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        // A target closer than about 1e-6 units gives no usable direction, and normalizing a zero
        // vector would yield NaN, so the rotation stays as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneObject.Scene?.RootIndex(SceneObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        // The count is read after the removal, so it is the last valid slot. Among three children,
        // int.MaxValue clamps to 2 and lands at the end.
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves this object under another (or to the scene root); keeps the world placement by default.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Runs before anything is changed, so a refused move leaves the tree intact. It also
        // rejects the object itself as parent.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent {Name} under its own descendant.");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        // Must be read before relinking, because these getters go through the current Parent.
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        var scene = SceneObject.Scene;
        if (Parent != null) Parent._children.Remove(this);
        else scene?.RemoveRoot(SceneObject);

        Parent = parent;
        if (parent != null) parent._children.Add(this);
        else scene?.AddRoot(SceneObject);

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides the parent's scale out per axis: world scale 6 under a parent of 2 becomes
            // 3. On a zero axis the world value is kept, avoiding a division by zero.
            _localScale = new Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
            Rotation = rot;
            Position = pos;
        }
        // Needed when the local values are kept: they are unchanged, but the new parent gives them
        // another world placement.
        MarkDirty();
        // Comes last because it may switch scenes and run behaviour hooks, which must see finished
        // links and placement.
        SceneObject.OnParentChanged();
    }

    /// <summary>Finds a descendant by a relative path of child names ("root/setting"); inactive children count.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            // Empty segments are skipped, so leading, doubled or trailing slashes do no harm and
            // an empty path returns this transform.
            if (end > start)
            {
                var segment = path.AsSpan(start, end - start);
                Transform? next = null;
                // The first child with the name wins; a later sibling of the same name is not
                // tried if the rest of the path fails.
                foreach (var child in current._children)
                    if (segment.SequenceEqual(child.Name)) { next = child; break; }
                if (next == null) return null;
                current = next;
            }
            start = end + 1;
        }
        return current;
    }

    /// <summary>Depth-first search of the whole subtree for a name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            // A match deep under the first child is found before a direct second child.
            if (child.Name == name) return child;
            var hit = child.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Full path from the scene root, "/LevelBase/playerRoot".</summary>
    public string GetPath() => Parent == null ? "/" + Name : Parent.GetPath() + "/" + Name;

    /// <summary>Links two detached objects while a subtree is being built; no scene bookkeeping.</summary>
    internal void AttachDetachedChild(Transform parent)
    {
        // The caller must pass a child without a parent, as no old link is removed.
        Parent = parent;
        parent._children.Add(this);
        MarkDirty();
    }

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);

    internal void ClearParentForDestroy() => Parent = null;

    private static long _changes;

    /// <summary>
    /// Goes up whenever any transform (or an ancestor) changes, in any scene: a simulation that
    /// saw the same figure at its last sync knows no transform moved and skips the walk over its bodies.
    /// </summary>
    internal static long Changes => Volatile.Read(ref _changes);

    private void MarkDirty()
    {
        Interlocked.Increment(ref _changes);
        MarkTreeDirty();
    }

    private void MarkTreeDirty()
    {
        Version++;
        // Descendants are already stale here, but their versions must still rise: two moves
        // without a read between them add 2 to each.
        if (_dirty) { MarkChildrenVersion(); return; }
        _dirty = true;
        foreach (var child in _children) child.MarkTreeDirty();
    }

    private void MarkChildrenVersion()
    {
        foreach (var child in _children)
        {
            child.Version++;
            child._dirty = true;
            child.MarkChildrenVersion();
        }
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Row-vector order: scale, then rotation, then translation, with the parent's matrix
        // applied last.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent != null)
        {
            _localToWorld = local * Parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        else
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        _dirty = false;
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        // Writing the fields directly needs just one marking for all three values.
        MarkDirty();
    }
}
