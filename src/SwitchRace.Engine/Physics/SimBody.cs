using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace SwitchRace.Engine;

/// <summary>
/// One Jitter body and what it stands for: a <see cref="Rigidbody"/> with its colliders, or a single
/// static collider that has no rigid body above it.
/// </summary>
internal sealed class SimBody
{
    public SimBody(JRigidBody body, Rigidbody? owner, Transform transform, int order)
    {
        Body = body;
        Owner = owner;
        Transform = transform;
        Order = order;
        Depth = DepthOf(transform);
    }

    public static int DepthOf(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t != null; t = t.Parent) depth++;
        return depth;
    }

    public readonly JRigidBody Body;
    public readonly Rigidbody? Owner;
    public readonly Transform Transform;
    public readonly List<Collider> Colliders = new(1);

    /// <summary>Registration order; ties between bodies are broken by it so every run walks them alike.</summary>
    public readonly int Order;

    /// <summary>Tree depth: parents are written back before their children. Re-read when the transform changes (re-parenting).</summary>
    public int Depth;

    /// <summary>Transform version the body last agreed with.</summary>
    public int Version = -1;

    /// <summary>Step in which the body was last placed from its transform.</summary>
    public int MovedStep = -1;

    /// <summary>Some collider sits on an object below the body's own; its offset is re-read when transforms change.</summary>
    public bool HasChildColliders;

    public bool IsStaticHolder => Owner == null;
    public bool IsDynamic => Owner != null && !Owner.IsKinematic;
}
