namespace SwitchRace.Game.Util;

/// <summary>Base of the plain managers: one instance made on first access, kept for the life of the process.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static T? instance;

    public static T Instance => instance ??= new T();

    /// <summary>Prepares the manager; <see cref="SwitchRace.Game.App.Main"/> calls it in the start-up order, the accessor never does.</summary>
    public virtual void Initialize() { }
}
