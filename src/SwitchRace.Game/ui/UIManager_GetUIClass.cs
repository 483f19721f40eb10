using SwitchRace.Engine;
using SwitchRace.Game.UI;

namespace UIFramework.Internal;

/// <summary>
/// The screen class registry: screen name -> factory of a fresh screen object. Screen classes are
/// registered explicitly by name (see <see cref="UIScreens"/>); binding classes (direct children
/// of <see cref="UIBase"/>) are refused, as only the screens built on them may be shown.
/// </summary>
public sealed class UIManager_GetUIClass
{
    public readonly Dictionary<string, Func<UIBase>> UITypes = new(StringComparer.Ordinal);

    private bool _filled;

    /// <summary>Registers a screen class under <paramref name="name"/> (its class name by convention).</summary>
    public bool Register<T>(string name) where T : UIBase, new()
    {
        if (typeof(T).BaseType == typeof(UIBase))
        {
            Log.Error("UI class " + typeof(T).Name + " is a binding class and cannot be shown as [ " + name + " ]");
            return false;
        }
        UITypes[name] = static () => new T();
        return true;
    }

    /// <summary>A new screen object of the class registered under <paramref name="name"/>, or none.</summary>
    public UIBase? GetUIClass(string name)
    {
        if (!_filled)
        {
            _filled = true;
            UIScreens.RegisterAll(this);
        }
        if (UITypes.TryGetValue(name, out var factory)) return factory();
        Log.Error("Can't find ui type with name :" + name);
        return null;
    }
}
