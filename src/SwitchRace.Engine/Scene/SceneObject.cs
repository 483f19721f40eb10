using System.Diagnostics.CodeAnalysis;

namespace SwitchRace.Engine;

/// <summary>A node of the scene tree: a name, tag, layer, active flag, one transform and a list of components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private static long _made;

    /// <summary>Creates an object at the root of the active scene (or detached, outside any scene, when there is none).</summary>
    public SceneObject(string name) : this(name, Scene.Active) { }

    /// <summary>Creates an object at the root of <paramref name="scene"/>; null makes a detached template object.</summary>
    public SceneObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        ActiveInHierarchy = true;
        scene?.AddRoot(this);
    }

    /// <summary>When the object was made, against every other object of the process (clones count as made when cloned).</summary>
    internal long MadeOrder { get; } = Interlocked.Increment(ref _made);

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer number, 0 to 31 (see <see cref="Layers"/> for the names).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null for detached templates (prefab assets, pooled originals).</summary>
    public Scene? Scene { get; private set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool IsDestroyPending { get; internal set; }
    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a freshly made component; runs Awake/OnEnable at once when the object is live.</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {Name}.");
        component.Attach(this);
        _components.Add(component);
        component.OnAttached();
        if (Scene != null && ActiveInHierarchy)
        {
            if (component is Behaviour b) Scene.RefreshBehaviour(b);
            else component.OnActiveChanged(true);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => (component = GetComponent<T>()) != null;

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var hit = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Collects the components of this object and all its descendants, depth first in child order.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        // By index: enumerating the read-only child list would box its enumerator on every call.
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls the method of that name (no parameter, or one that takes <paramref name="argument"/>) on every behaviour of this object.</summary>
    public bool SendMessage(string methodName, object? argument = null) => MessageDispatcher.Send(this, methodName, argument);

    /// <summary>Queues this object and its subtree for destruction at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || IsDestroyPending) return;
        if (Scene == null) { DestroyNow(); return; }
        Scene.QueueDestroy(this);
    }

    public static void Destroy(SceneObject? obj) => obj?.Destroy();

    /// <summary>Queues one component for destruction at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || component.IsDestroyPending) return;
        var owner = component.SceneObject;
        if (owner.Scene == null) { owner.RemoveComponentNow(component); return; }
        component.IsDestroyPending = true;
        owner.Scene.QueueDestroy(component);
    }

    /// <summary>Makes a copy of this object's subtree (named with the "(Clone)" suffix) under <paramref name="parent"/>, or at the scene root.</summary>
    public SceneObject Clone(Transform? parent = null, bool worldPositionStays = false) => SceneCloner.Clone(this, parent, worldPositionStays, Scene.Active);

    public override string ToString() => Name;

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    internal void AttachSilently(Component component)
    {
        component.Attach(this);
        _components.Add(component);
    }

    internal void RemoveComponentNow(Component component)
    {
        if (component.IsDestroyed) return;
        if (component is Behaviour b && Scene != null) Scene.RetireBehaviour(b);
        component.IsDestroyed = true;
        component.OnComponentDestroyed();
        // By reference: List.Remove would build the type's default equality comparer on first use.
        for (var i = 0; i < _components.Count; i++)
        {
            if (!ReferenceEquals(_components[i], component)) continue;
            _components.RemoveAt(i);
            break;
        }
    }

    internal void OnParentChanged()
    {
        var parent = Transform.Parent;
        var newScene = parent != null ? parent.SceneObject.Scene : Scene;
        if (newScene != Scene) MoveToScene(newScene);
        RefreshActive();
    }

    /// <summary>Moves a detached subtree into a scene (or out again); hooks start running on entry.</summary>
    internal void MoveToScene(Scene? scene)
    {
        var old = Scene;
        if (old != null)
            foreach (var c in _components)
                if (c is Behaviour b) old.DeactivateBehaviour(b);
        Scene = scene;
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.MoveToScene(scene);
    }

    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        var now = _activeSelf && (parent == null || parent.SceneObject.ActiveInHierarchy) && !IsDestroyed;
        var changed = now != ActiveInHierarchy;
        ActiveInHierarchy = now;
        if (Scene != null)
        {
            // Iterate by index: a hook may add components to this object.
            for (var i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (c.IsDestroyed) continue;
                if (c is Behaviour b) Scene.RefreshBehaviour(b);
                else if (changed) c.OnActiveChanged(now);
            }
        }
        if (!changed && Scene == null) return;
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.RefreshActive();
    }

    /// <summary>Destroys the subtree at once: OnDisable, then OnDestroy, then detachment.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        _activeSelf = false;
        ActiveInHierarchy = false;
        MarkDestroyedDeep(this);
        var parent = Transform.Parent;
        if (parent != null) parent.DetachChildForDestroy(Transform);
        else Scene?.RemoveRoot(this);
        Transform.ClearParentForDestroy();
    }

    private static void MarkDestroyedDeep(SceneObject obj)
    {
        obj.IsDestroyed = true;
        obj.ActiveInHierarchy = false;
        var scene = obj.Scene;
        foreach (var c in obj._components)
        {
            if (c.IsDestroyed) continue;
            if (c is Behaviour b && scene != null) scene.RetireBehaviour(b);
            else c.OnActiveChanged(false);
        }
        for (var i = 0; i < obj.Transform.ChildCount; i++) MarkDestroyedDeep(obj.Transform.GetChild(i).SceneObject);
        foreach (var c in obj._components)
        {
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            c.OnComponentDestroyed();
        }
    }
}
