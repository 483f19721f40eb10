using System.Diagnostics.CodeAnalysis;

namespace SwitchRace.Engine;

/// <summary>A piece of data or behaviour attached to one scene object.</summary>
/// <remarks>
/// Files set a component's saved fields, clones copy them and the host's callbacks reach its methods by name,
/// so a trimmed build keeps every member of every component type.
/// </remarks>
[DynamicallyAccessedMembers(ReflectedMembers.Kept)]
public abstract class Component
{
    private SceneObject? _owner;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>The transform of the owning scene object.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>True once the component or its object has been destroyed (at the end of the frame of the request).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while a destroy of this component is queued for the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public string Name => _owner?.Name ?? GetType().Name;

    internal void Attach(SceneObject owner) => _owner = owner;

    /// <summary>Called once, right after the component has been attached (before Awake), including clones.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when the owning object's active-in-hierarchy state changes (for non-behaviour components).</summary>
    protected internal virtual void OnActiveChanged(bool active) { }

    /// <summary>Called when the component is finally destroyed.</summary>
    protected internal virtual void OnComponentDestroyed() { }

    public T? GetComponent<T>() where T : class => _owner?.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _owner?.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => _owner?.GetComponentInParent<T>();

    public override string ToString() => $"{Name} ({GetType().Name})";
}
