using SwitchRace.Engine;
using SwitchRace.Game.Tests.Harness;
using SwitchRace.Game.UI;
using SwitchRace.Game.Util;

namespace SwitchRace.Game.Tests.UI;

/// <summary>
/// A scene with the shipped "/UIRoot" and a screen manager whose templates come from a temporary
/// asset folder, with screens that record every call the manager makes on them.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    private readonly string _dir;

    public UiFixture(params string[] templates)
    {
        Log.ConsoleEnabled = false;
        ComponentRegistry.RegisterAssembly(typeof(UIButton).Assembly);
        Scene = new Scene { ScreenWidth = 540, ScreenHeight = 960 };
        Scene.Active = Scene;
        Input = new ScriptedInput();
        Scene.Input.Source = Input;
        var shipped = new AssetStore(GameHarness.FindAssetRoot());
        var root = shipped.Load<SceneObject>("Prefabs/UI/UIRoot") ?? throw new InvalidOperationException("UIRoot prefab missing");
        root.Clone().Name = "UIRoot";

        _dir = GameHarness.NewDataDir();
        Directory.CreateDirectory(Path.Combine(_dir, "Prefabs", "UI"));
        foreach (var name in templates)
            File.WriteAllText(Path.Combine(_dir, "Prefabs", "UI", name + ".json"), Template(name));
        Manager = new UIManager { Assets = new AssetStore(_dir) };
        Manager.Initialize(Scene);
        var registry = Manager.UIClassRegistry!;
        registry.Register<ScreenA>("ScreenA");
        registry.Register<ScreenB>("ScreenB");
        registry.Register<TopScreen>("TopScreen");
        registry.Register<SlowCloseScreen>("SlowCloseScreen");
    }

    public Scene Scene { get; }
    public ScriptedInput Input { get; }
    public UIManager Manager { get; }

    /// <summary>One frame of the game loop, with the scheduler ticked as Main does.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Tick(1f / 60f);
            Scheduler.Instance.Update();
        }
    }

    public void Dispose()
    {
        Scheduler.Instance.Clear();
        Scene.Clear();
        if (Scene.Active == Scene) Scene.Active = null;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>A view with a full-screen panel and a button "root/btn" in the middle.</summary>
    private static string Template(string name) => $$"""
        { "name": "{{name}}", "children": [
          { "name": "root", "components": [ { "type": "RectTransform", "AnchorMin": [0,0], "AnchorMax": [1,1], "SizeDelta": [0,0] } ],
            "children": [
              { "name": "btn", "components": [ { "type": "RectTransform", "SizeDelta": [300, 120] }, { "type": "Image" }, { "type": "UIButton" } ],
                "children": [ { "name": "label", "components": [ { "type": "RectTransform" }, { "type": "UIText", "text": "go" } ] } ] }
            ] }
        ] }
        """;
}

/// <summary>Binding of the test screens: the pattern every screen's generated base follows.</summary>
internal abstract class RecordingUIBase : UIBase
{
    public Transform? Tran_UIRoot;
    public UIButton? Btn_btn;
    public UIText? Txt_btn_label;
    public readonly List<string> Calls = new();

    public override void OnInitialize(Transform uiRoot)
    {
        base.OnInitialize(uiRoot);
        Tran_UIRoot = uiRoot;
        Btn_btn = Bind<UIButton>(uiRoot, "root/btn");
        Txt_btn_label = Bind<UIText>(uiRoot, "root/btn/label");
        Calls.Add("OnInitialize");
    }

    public override void OnShow(object?[] paras)
    {
        Calls.Add("OnShow:" + paras.Length);
    }

    public override void OnClose() => Calls.Add("OnClose");
    public override void OnDestory() => Calls.Add("OnDestory");
}

internal abstract class ScreenBase : RecordingUIBase;

internal sealed class ScreenA : ScreenBase;

internal sealed class ScreenB : ScreenBase
{
    public ScreenB() => CanOpenRepeat = true;
}

internal sealed class TopScreen : ScreenBase
{
    public override EUICanvas GetUICanvas() => EUICanvas.Top;
}

/// <summary>Closes with an animation whose end the test decides.</summary>
internal sealed class SlowCloseScreen : ScreenBase
{
    public Action? PendingClose;
    public override void DoCloseAnimation(Action? callback) => PendingClose = callback;
}
