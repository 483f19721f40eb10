using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>One contact report: the other collider and where the two touched.</summary>
public sealed class Collision
{
    /// <summary>The collider on the other side of the contact.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The collider of the receiving side.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The first contact point, in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Contact normal, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Relative velocity of the two bodies at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
}
