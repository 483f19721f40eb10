using System.Numerics;

namespace SwitchRace.Engine;

/// <summary>The nearest collider a ray met and where.</summary>
public struct RaycastHit
{
    /// <summary>Where the ray met the collider's surface, in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Surface normal at <see cref="Point"/>.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; internal set; }

    public Collider Collider { get; internal set; }

    /// <summary>The rigid body the collider belongs to; null for a static collider.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>The transform of the rigid body when there is one, else the collider's own.</summary>
    public Transform Transform => Rigidbody != null ? Rigidbody.Transform : Collider.Transform;
}
