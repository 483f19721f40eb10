using System.Numerics;
using Jitter2.Collision.Shapes;

namespace SwitchRace.Engine;

public abstract partial class Collider
{
    [SerializeField] private Vector3 _center;

    // Simulation side, owned by the PhysicsWorld the collider is registered with.
    internal PhysicsWorld? World;
    internal SimBody? Sim;
    internal RigidBodyShape? Shape;
    internal int Id;
    internal int ShapeVersion = -1;
    internal Vector3 BuiltScale;

    // Kept while the collider is disabled, so enabling it again (a pooled ball, a gate's hurt volume)
    // reuses them instead of building new ones: Jitter cannot take a removed body back.
    internal RigidBodyShape? SpareShape;
    internal bool SpareOwnFrame;
    internal SimBody? ParkedHolder;
    internal PhysicsWorld? ParkedIn;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with: the nearest one on its object or above; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (Sim != null) return Sim.Owner;
            for (var t = IsDestroyed ? null : Transform; t != null; t = t.Parent)
            {
                var rb = t.SceneObject.GetComponent<Rigidbody>();
                if (rb != null && rb.Enabled) return rb;
            }
            return null;
        }
    }

    /// <summary>True while the collider takes part in a simulation.</summary>
    public bool IsSimulated => Sim != null;

    /// <summary>World-space box around the collider.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shape != null && Sim != null)
            {
                var box = Shape.WorldBoundingBox;
                return Bounds.FromMinMax(box.Min.ToN(), box.Max.ToN());
            }
            return ComputeBounds();
        }
    }

    /// <summary>The point of <see cref="Bounds"/> closest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position) => Bounds.ClosestPoint(position);

    protected internal override void OnEnable()
    {
        var scene = SceneObject.Scene;
        if (scene != null) PhysicsWorld.For(scene).AddCollider(this);
    }

    protected internal override void OnDisable() => World?.RemoveCollider(this);

    protected internal override void OnDestroy() => ParkedIn?.ReleaseParked(this);

    /// <summary>Call when a size setting changed: the shape is rebuilt before the next step or query.</summary>
    protected void ShapeChanged()
    {
        SpareShape = null;
        World?.OnShapeChanged(this);
    }

    /// <summary>
    /// The unscaled-frame primitive for a world scale: the shape centred on its own origin and the
    /// rotation that lays it along the collider's axes (identity for most shapes).
    /// </summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation);

    /// <summary>The rotation that lays the primitive along the collider's axes.</summary>
    internal virtual void CreatePrimitiveAxis(out Quaternion axisRotation) => axisRotation = Quaternion.Identity;

    /// <summary>Half extents of the local (unscaled) shape, for bounds before the collider is simulated.</summary>
    internal abstract Vector3 LocalHalfExtents { get; }

    private Bounds ComputeBounds()
    {
        var m = Transform.LocalToWorld;
        var c = Vector3.Transform(_center, m);
        var e = LocalHalfExtents;
        // Extents of a transformed box: |M| applied to the half extents.
        var ex = Math.Abs(m.M11) * e.X + Math.Abs(m.M21) * e.Y + Math.Abs(m.M31) * e.Z;
        var ey = Math.Abs(m.M12) * e.X + Math.Abs(m.M22) * e.Y + Math.Abs(m.M32) * e.Z;
        var ez = Math.Abs(m.M13) * e.X + Math.Abs(m.M23) * e.Y + Math.Abs(m.M33) * e.Z;
        return new Bounds(c, new Vector3(ex, ey, ez) * 2f);
    }

    internal static Vector3 AbsScale(Vector3 s) => new(MathF.Max(Math.Abs(s.X), 1e-4f), MathF.Max(Math.Abs(s.Y), 1e-4f), MathF.Max(Math.Abs(s.Z), 1e-4f));
}
