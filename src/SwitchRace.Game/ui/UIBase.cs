using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

/// <summary>
/// Base of every screen object: a plain object that binds a view's widgets and holds the screen's
/// behaviour. The screen manager calls the wrappers; screens override the virtual steps.
/// </summary>
public abstract class UIBase : IBackHandler
{
    public const string NAME = "UIBase";

    /// <summary>Whether showing the screen while it already shows runs its show steps again.</summary>
    public bool CanOpenRepeat;

    public virtual EUICanvas GetUICanvas() => EUICanvas.Middle;

    public virtual void DoShowAnimation() { }

    /// <summary>Runs <paramref name="callback"/> when the closing animation ends; at once by default.</summary>
    public virtual void DoCloseAnimation(Action? callback) => callback?.Invoke();

    /// <summary>Once per screen object, before its first show; <paramref name="uiRoot"/> is the view's root.</summary>
    public virtual void OnInitialize(Transform uiRoot) { }

    /// <summary>Every show; <paramref name="paras"/> is what the caller passed (possibly empty).</summary>
    public virtual void OnShow(object?[] paras) { }

    public virtual void OnClose() { }

    /// <summary>The language changed while the screen was open: redo the texts it fills in itself (labels bound to an id follow alone).</summary>
    public virtual void OnLanguageChanged() { }

    public virtual void OnDestory() { }

    /// <summary>The back key while the screen shows and is the topmost that answers; false passes it to the screen below.</summary>
    public virtual bool OnBack() => false;

    public void InitializeUI(Transform uiRoot) => OnInitialize(uiRoot);

    public void ShowUI(object?[] paras)
    {
        OnShow(paras);
        DoShowAnimation();
    }

    public void CloseUI(Action? callback)
    {
        OnClose();
        DoCloseAnimation(callback);
    }

    public void DestoryUI() => OnDestory();

    /// <summary>
    /// For binding classes: the component of kind <typeparamref name="T"/> on the node at
    /// <paramref name="path"/> below <paramref name="root"/>; logs and gives none when the template lacks it.
    /// </summary>
    protected static T? Bind<T>(Transform root, string path) where T : class
    {
        var node = root.Find(path);
        if (node == null)
        {
            Log.Error("UI binding: node [ " + path + " ] not found under " + root.Name);
            return null;
        }
        if (typeof(T) == typeof(Transform)) return node as T;
        if (typeof(T) == typeof(SceneObject)) return node.SceneObject as T;
        var c = node.SceneObject.GetComponent<T>();
        if (c == null) Log.Error("UI binding: node [ " + path + " ] under " + root.Name + " has no " + typeof(T).Name);
        return c;
    }
}
