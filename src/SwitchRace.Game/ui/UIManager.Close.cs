using SwitchRace.Engine;

namespace SwitchRace.Game.UI;

public sealed partial class UIManager
{
    /// <summary>Closes a showing screen; <paramref name="callback"/> runs once its view is hidden. A screen not showing is left alone.</summary>
    public void CloseGameUI(string UIName, Action? callback = null)
    {
        if (!_showingView.Contains(UIName)) return;
        var screen = GetGameUI(UIName);
        if (screen == null) return;
        // A closing screen answers back no more, even while its closing animation runs.
        if (_scene != null) UIContext.Of(_scene).Back.Remove(screen);
        screen.CloseUI(() =>
        {
            if (_mViewDic.TryGetValue(UIName, out var view) && view.IsAlive()) view.SetActive(false);
            _showingView.Remove(UIName);
            callback?.Invoke();
        });
    }

    /// <summary>Closes the screen, then destroys its view and screen object (only if it was showing).</summary>
    public void DestoryGameUI(string UIName)
    {
        if (!_mViewDic.ContainsKey(UIName))
        {
            Log.Warning("The _mViewDic doesn't contain GameObject [ " + UIName + " ].");
            return;
        }
        CloseGameUI(UIName, () =>
        {
            if (_openedView.TryGetValue(UIName, out var screen))
            {
                // Runs before the view is destroyed, so the screen can still reach its widgets.
                screen.OnDestory();
                _openedView.Remove(UIName);
            }
            if (_mViewDic.Remove(UIName, out var view)) view.Destroy();
        });
    }

    public void CloseAllGameUI()
    {
        // Copied because, with the default animation, CloseGameUI removes the name from
        // _showingView during this loop.
        foreach (var name in _showingView.ToArray()) CloseGameUI(name);
    }

    public void CloseAllGameUIInCanvas(EUICanvas canvas)
    {
        var target = CanvasOf(canvas);
        foreach (var name in _showingView.ToArray())
            if (_mViewDic.TryGetValue(name, out var view) && view.Transform.Parent == target) CloseGameUI(name);
    }

    /// <summary>
    /// The game ends, or a new one begins: every screen object lets go of what it hooked (its destroy step) and
    /// the views and canvases are forgotten. A screen that stayed subscribed to a static event would otherwise
    /// keep its game's whole scene reachable in a process that plays many games.
    /// </summary>
    public void ForgetScreens()
    {
        foreach (var screen in _openedView.Values) screen.OnDestory();
        _mViewDic.Clear();
        _openedView.Clear();
        _showingView.Clear();
        _currentView_Name = "";
        _bottomUITransform = _midUITransform = _topUITransform = null;
        _uiCamera = null;
        _scene = null;
    }

    public void DestroyAllGameUI()
    {
        foreach (var name in _mViewDic.Keys.ToArray()) DestoryGameUI(name);
    }

    public void DestroyAllGameUIInCanvas(EUICanvas canvas)
    {
        var target = CanvasOf(canvas);
        // The second lookup skips names that an earlier pass has already removed.
        foreach (var name in _mViewDic.Keys.ToArray())
            if (_mViewDic.TryGetValue(name, out var view) && view.Transform.Parent == target) DestoryGameUI(name);
    }
}
