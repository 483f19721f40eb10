using SwitchRace.Engine;
using SwitchRace.Game.Data;
using SwitchRace.Game.Util;
using UIFramework.Internal;

namespace SwitchRace.Game.UI;

/// <summary>
/// The screen manager. A screen is known by one name: its class, its template in "Prefabs/UI/"
/// and its view object. Views are made on first show under the screen's canvas and only hidden
/// when closed; any number of screens may show at once, the last shown on top of its canvas.
/// </summary>
public sealed partial class UIManager : Singleton<UIManager>
{
    private const string Tag = "UIManager: ";

    public string respath = "Prefabs/UI/";

    private string _currentView_Name = "";
    private readonly Dictionary<string, SceneObject> _mViewDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UIBase> _openedView = new(StringComparer.Ordinal);
    private readonly List<string> _showingView = new();
    private Transform? _bottomUITransform;
    private Transform? _midUITransform;
    private Transform? _topUITransform;
    private Camera? _uiCamera;
    private UIManager_GetUIClass? _getUIClass;
    private Scene? _scene;

    /// <summary>Where templates come from: this store when one is given (tests), else the running game's store.</summary>
    public AssetStore? Assets { get; set; }

    public string CurrentView_Name => _currentView_Name;
    public int ShowingViewCount => _showingView.Count;
    public Transform? BottomCanvas => _bottomUITransform;
    public Transform? MiddleCanvas => _midUITransform;
    public Transform? TopCanvas => _topUITransform;
    public Camera? UICamera => _uiCamera;

    /// <summary>The screens showing now, in the order they were shown.</summary>
    public IReadOnlyList<string> ShowingViews => _showingView;

    /// <summary>The screen class registry (made by <see cref="Initialize()"/>).</summary>
    public UIManager_GetUIClass? UIClassRegistry => _getUIClass;

    /// <summary>Finds the UI root and its canvases in the active scene.</summary>
    public override void Initialize()
    {
        base.Initialize();
        var scene = Scene.Active;
        if (scene == null)
        {
            Log.Error(Tag + "no active scene to find /UIRoot in");
            _scene = null;
            _getUIClass = new UIManager_GetUIClass();
            return;
        }
        Initialize(scene);
    }

    /// <summary>Finds "/UIRoot", its three canvases and the UI camera in <paramref name="scene"/>.</summary>
    public void Initialize(Scene scene)
    {
        // A new game (a new scene) starts with no screens: views of an earlier scene are gone with it.
        ForgetScreens();
        _scene = scene;
        var root = scene.Find("/UIRoot");
        if (root == null) Log.Error(Tag + "/UIRoot not found; screens cannot be shown");
        var t = root?.Transform;
        _bottomUITransform = t?.Find("BottomCanvas");
        _midUITransform = t?.Find("MiddleCanvas");
        _topUITransform = t?.Find("TopCanvas");
        _uiCamera = t?.Find("UICamera")?.SceneObject.GetComponent<Camera>();
        if (root != null && (_bottomUITransform == null || _midUITransform == null || _topUITransform == null))
            Log.Error(Tag + "/UIRoot lacks BottomCanvas, MiddleCanvas or TopCanvas");
        _getUIClass = new UIManager_GetUIClass();
        Language.Changed -= RelayTexts;
        Language.Changed += RelayTexts;
    }

    // Every open screen, shown or hidden, takes the new language's texts before its next frame is drawn.
    private void RelayTexts()
    {
        foreach (var screen in _openedView.Values) screen.OnLanguageChanged();
    }

    public bool IsTheUIShowing(string UIName) => _showingView.Contains(UIName);
    public bool IsTheUICurrent(string UIName) => UIName == _currentView_Name;
    public bool IsUIOpened(string UIName) => _openedView.ContainsKey(UIName);
    public bool IsUILoad(string UIName) => _mViewDic.ContainsKey(UIName);

    /// <summary>The view object of a loaded screen, or none.</summary>
    public SceneObject? GetView(string UIName) => _mViewDic.GetValueOrDefault(UIName);

    /// <summary>Shows the screen, creating its view and screen object on first use; <paramref name="args"/> go to its OnShow.</summary>
    public void ShowGameUI(string UIName, params object?[] args)
    {
        args ??= [];
        var hasView = _mViewDic.TryGetValue(UIName, out var view);
        var hasScreen = _openedView.TryGetValue(UIName, out var screen);
        if (hasView)
        {
            if (hasScreen)
            {
                DoShowGameUI(view, screen, false, args, UIName);
                return;
            }
            screen = GetGameUI(UIName);
            if (screen == null)
            {
                Log.Error("The name of the UIClass [ " + UIName + " ] is not exist");
                return;
            }
            _showingView.Remove(UIName);
            DoShowGameUI(view, screen, true, args, UIName);
            return;
        }
        if (hasScreen)
        {
            Log.Warning("The conflict in viewDic&uiDic.Skip...");
            _openedView.Remove(UIName);
            screen!.OnDestory();
        }
        _showingView.Remove(UIName);
        screen = GetGameUI(UIName);
        if (screen == null)
        {
            Log.Error("The name of the UIClass [ " + UIName + " ] is not exist");
            return;
        }
        LoadViewPerfab(UIName, screen, args);
    }

    /// <summary>The screen object for <paramref name="vName"/>, created and registered if there is none yet.</summary>
    public UIBase? GetGameUI(string vName)
    {
        if (_openedView.TryGetValue(vName, out var screen)) return screen;
        _getUIClass ??= new UIManager_GetUIClass();
        screen = _getUIClass.GetUIClass(vName);
        if (screen != null) _openedView[vName] = screen;
        return screen;
    }

    private void LoadViewPerfab(string UIName, UIBase screen, object?[] args)
    {
        var template = (Assets ?? AssetStore.Current)?.Load<SceneObject>(respath + UIName);
        SceneObject? view = null;
        var canvas = CanvasOf(screen.GetUICanvas());
        if (template != null && canvas != null)
        {
            view = template.Clone(canvas);
            view.Name = UIName;
            SetUIRectTrans(view);
            _mViewDic.TryAdd(UIName, view);
        }
        DoShowGameUI(view, screen, true, args, UIName);
    }

    private Transform? CanvasOf(EUICanvas canvas) => canvas switch
    {
        EUICanvas.Top => _topUITransform,
        EUICanvas.Bottom => _bottomUITransform,
        _ => _midUITransform,
    };

    /// <summary>Prepares a fresh view: its own canvas, reset placement, stretched over the canvas, hidden.</summary>
    private static void SetUIRectTrans(SceneObject view)
    {
        if (view.GetComponent<Canvas>() == null)
        {
            view.AddComponent<Canvas>();
            view.AddComponent<GraphicRaycaster>();
        }
        var t = view.Transform;
        t.LocalScale = System.Numerics.Vector3.One;
        t.LocalRotation = System.Numerics.Quaternion.Identity;
        t.LocalPosition = System.Numerics.Vector3.Zero;
        var rt = view.GetComponent<RectTransform>() ?? view.AddComponent<RectTransform>();
        rt.AnchorMin = System.Numerics.Vector2.Zero;
        rt.AnchorMax = System.Numerics.Vector2.One;
        rt.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        rt.OffsetMin = System.Numerics.Vector2.Zero;
        rt.OffsetMax = System.Numerics.Vector2.Zero;
        view.SetActive(false);
    }

    private void DoShowGameUI(SceneObject? view, UIBase? screen, bool isNew, object?[] args, string name)
    {
        if (view == null || screen == null || view.IsDestroyed)
        {
            Log.Error("The Game view/ui [ " + name + " ] is not exist");
            return;
        }
        view.Transform.SetAsLastSibling();
        _currentView_Name = view.Name;
        // On top of its canvas, so first for the back key among the screens there.
        if (_scene != null) UIContext.Of(_scene).Back.Push(screen, (int)screen.GetUICanvas());
        if (!_showingView.Contains(name))
        {
            view.SetActive(true);
            _showingView.Add(name);
            if (isNew) screen.InitializeUI(view.Transform);
            screen.ShowUI(args);
            return;
        }
        if (screen.CanOpenRepeat) screen.ShowUI(args);
    }
}
