using SwitchRace.Engine;

namespace SwitchRace.Game.Util;

/// <summary>
/// Base of the managers that live as components in the scene. <see cref="Instance"/> returns the
/// registered component, else the first one found in the scene, else a new one on an object named
/// after the type under "Main"; null when none of these exists. The scene owns the component.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    protected static T? m_Instance;

    public static T? Instance
    {
        get
        {
            if (IsCurrent(m_Instance)) return m_Instance;
            m_Instance = null;
            var scene = Scene.Active;
            if (scene == null) return null;
            m_Instance = scene.FindObjectOfType<T>();
            if (m_Instance.IsAlive()) return m_Instance;
            m_Instance = null;
            var main = scene.FindByName("Main");
            if (!main.IsAlive()) return null;
            // Parented before the component is added, so its first hooks see it in its final place.
            var host = new SceneObject(typeof(T).Name, scene);
            host.Transform.SetParent(main.Transform, worldPositionStays: false);
            var created = host.AddComponent<T>();
            m_Instance = created;
            return created;
        }
    }

    /// <summary>Prepares the manager; <see cref="SwitchRace.Game.App.Main"/> calls it in the start-up order, the accessor never does.</summary>
    public virtual void Initialize() { }

    /// <summary>The first copy to wake up becomes the instance; later copies stay but are not used.
    /// Overrides must call the base.</summary>
    protected override void Awake()
    {
        if (!IsCurrent(m_Instance)) m_Instance = (T)this;
    }

    /// <summary>The instance reference is dropped at quit, so a later access looks again.</summary>
    protected override void OnApplicationQuit() => m_Instance = null;

    /// <summary>
    /// A destroyed instance is let go (a manager that keeps its reference through quit, as Main does, is destroyed
    /// with its scene): the static must not hold a finished game's scene. Overrides must call the base.
    /// </summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_Instance, this)) m_Instance = null;
    }

    // A reference left over from a destroyed object or from an earlier scene (a previous game in
    // the same process) does not count.
    private static bool IsCurrent(T? candidate) => candidate.IsAlive() && candidate.SceneObject.Scene == Scene.Active;
}
